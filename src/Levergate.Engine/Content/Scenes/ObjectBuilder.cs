/*
 * Turns YAML object entries into trees of SceneObject by recursion. Build creates the object, or
 * has BuildPrefab create it from a template, under its parent; Apply then sets the entry's keys,
 * and a children list leads through AddChild back into Build. One BindContext is shared by the
 * whole build: it supplies prefabs and component types and holds the chain of prefabs being built.
 * References by path are still pending when Build returns, so the caller runs
 * ReferenceResolver.ResolveAll on the same context once its objects exist.
 */
using System.Reflection;
using Levergate.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Levergate.Engine.Content;

/// <summary>
/// Builds scene objects from object entries of a scene or prefab file: a prefab first when one is
/// named, then the entry's keys, components and children over it.
/// </summary>
internal sealed class ObjectBuilder
{
    /// <summary>
    /// CheckKeys accepts just these, in this exact case. Each needs a case in Apply, except prefab,
    /// which Build reads; a key added only here would pass the check and then do nothing.
    /// </summary>
    public static readonly string[] ObjectKeys = ["name", "prefab", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

    /// <summary>
    /// Must be the context the caller later resolves, since the pending references and the prefab
    /// chain live in it.
    /// </summary>
    private readonly BindContext _context;
    private readonly ValueReader _values;

    public ObjectBuilder(BindContext context)
    {
        _context = context;
        _values = new ValueReader(context);
    }

    /// <summary>Builds an object entry of a file under a parent (or as a detached root).</summary>
    public SceneObject Build(YamlNode entry, string file, SceneObject? parent, SceneObject? scope) =>
        Build(entry, file, parent, scope, defaultName: null, isPrefabRoot: false);

    /// <summary>Builds a prefab's object tree; its references start at its own root.</summary>
    public SceneObject BuildPrefab(Prefab prefab, SceneObject? parent, string file, int line)
    {
        // Names of the prefabs being built right now, outermost first. If A holds B and B holds A,
        // the chain is [A, B] when A comes up again, and the message reads A → B → A.
        var chain = _context.PrefabChain;
        if (chain.Contains(prefab.Name))
        {
            throw new ContentException(file, line, $"prefab '{prefab.Name}' contains itself ({string.Join(" → ", chain)} → {prefab.Name})");
        }
        if (chain.Count >= ContentLimits.MaxPrefabNesting)
        {
            throw new ContentException(file, line, $"prefabs nested more than {ContentLimits.MaxPrefabNesting} deep ({string.Join(" → ", chain)} → {prefab.Name})");
        }
        chain.Add(prefab.Name);
        try
        {
            // The default name is the part after the last slash: "doors/Lever" gives "Lever", and
            // without a slash LastIndexOf returns -1, so the whole name is kept. A name key in the
            // prefab file goes before it, and one in the entry using the prefab is applied later
            // and wins.
            return Build(prefab.Root, prefab.File, parent, scope: null, defaultName: prefab.Name[(prefab.Name.LastIndexOf('/') + 1)..], isPrefabRoot: true);
        }
        finally
        {
            // Removed even when the build throws, so the chain lists only prefabs still open and
            // the same prefab can be used again beside this one.
            chain.RemoveAt(chain.Count - 1);
        }
    }

    /// <summary>
    /// The scope is the object where relative reference paths start, null meaning the scene. With
    /// isPrefabRoot the object built here becomes its own scope.
    /// </summary>
    private SceneObject Build(YamlNode entry, string file, SceneObject? parent, SceneObject? scope, string? defaultName, bool isPrefabRoot)
    {
        if (entry is not YamlMappingNode map)
        {
            throw new ContentException(file, YamlText.Line(entry), $"an object is a mapping of keys (name, position, components, ...), got {YamlText.Describe(entry)}");
        }
        var name = ReadName(map, file) ?? defaultName;
        CheckKeys(map, file, name ?? "object");

        SceneObject obj;
        if (Value(map, "prefab") is { } prefabNode)
        {
            var prefabName = YamlText.ScalarText(prefabNode)
                ?? throw new ContentException(file, YamlText.Line(prefabNode), $"{name ?? "object"}: expected a prefab name, got {YamlText.Describe(prefabNode)}");
            var prefab = _context.Store.FindPrefab(prefabName, out var error)
                ?? throw new ContentException(file, YamlText.Line(prefabNode), $"{name ?? prefabName}: {error}");
            // The prefab is built completely, with its own keys and children, before this entry's
            // keys go over it. It comes back already attached to the parent.
            obj = BuildPrefab(prefab, parent, file, YamlText.Line(prefabNode));
        }
        else
        {
            if (name is null)
            {
                throw new ContentException(file, YamlText.Line(map), "an object needs a name (or a prefab)");
            }
            obj = new SceneObject(name);
            // A parent at the limit cannot take another level, as its child would be one deeper.
            // Prefab roots are tested too, because building a prefab ends in this branch with the
            // same parent.
            if (parent is not null && Depth(parent) >= ContentLimits.MaxObjectNesting)
            {
                throw new ContentException(file, YamlText.Line(map), $"{name}: objects nested more than {ContentLimits.MaxObjectNesting} deep (under '{parent.Transform.PathName}')");
            }
            if (parent is not null)
            {
                // Attached before Apply runs, so that messages show the full path and Depth is
                // right for the children.
                obj.Transform.SetParent(parent.Transform, keepWorldPosition: false);
            }
        }
        // Keys in the prefab file use the prefab's root as scope, but keys of an entry that uses
        // the prefab keep that entry's scope: a path written in a scene file starts at the scene
        // even when it is set on a prefab's component.
        Apply(obj, map, file, isPrefabRoot ? obj : scope);
        return obj;
    }

    /// <summary>Sets an entry's keys on an object, which may already carry a prefab's components and children.</summary>
    private void Apply(SceneObject obj, YamlMappingNode map, string file, SceneObject? scope)
    {
        // Both lists are taken before any key is applied, so entries match only what was there
        // before, not what this entry adds. A match is removed from its list, so a second entry of
        // the same type or name takes the next match or makes a new one.
        var fromPrefab = obj.Components.ToList();
        var prefabChildren = obj.Transform.Children.Select(t => t.SceneObject).ToList();
        foreach (var (keyNode, valueNode) in map.Children)
        {
            // Made anew for each key, as an earlier name key may have changed the path shown in
            // messages.
            var site = new BindSite(file, obj.Transform.PathName, scope);
            switch (YamlText.ScalarText(keyNode))
            {
                case "name":
                    // Matters for a prefab instance, where it replaces the prefab's name; a new
                    // object already has this name.
                    obj.Name = ReadName(map, file)!;
                    break;
                case "tag":
                    obj.Tag = YamlText.ScalarText(valueNode) ?? throw site.Field("tag").Error(valueNode, $"expected a tag name, got {YamlText.Describe(valueNode)}");
                    break;
                case "layer":
                    obj.Layer = ReadLayer(valueNode, site.Field("layer"));
                    break;
                case "active":
                    obj.SetActiveSilently(ValueReader.ReadBool(valueNode, site.Field("active")));
                    break;
                case "position":
                    obj.Transform.LocalPosition = ValueReader.ReadVector3(valueNode, site.Field("position"));
                    break;
                case "rotation":
                    obj.Transform.LocalRotation = (float)ValueReader.ReadDouble(valueNode, site.Field("rotation"));
                    break;
                case "scale":
                    obj.Transform.LocalScale = ValueReader.ReadScale(valueNode, site.Field("scale"));
                    break;
                case "components":
                    foreach (var componentEntry in Sequence(valueNode, site.Field("components")))
                    {
                        AddComponent(obj, componentEntry, fromPrefab, site);
                    }
                    break;
                case "children":
                    foreach (var childEntry in Sequence(valueNode, site.Field("children")))
                    {
                        AddChild(obj, childEntry, prefabChildren, file, scope);
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Accepts a bare type name, or a mapping with one key, the type name, whose value holds the
    /// fields. A mapping with two keys is refused, which catches a field indented only as far as
    /// its type.
    /// </summary>
    private void AddComponent(SceneObject obj, YamlNode entry, List<Component> fromPrefab, BindSite site)
    {
        YamlNode typeNode;
        YamlNode? fieldsNode = null;
        switch (entry)
        {
            case YamlScalarNode:
                typeNode = entry;
                break;
            case YamlMappingNode { Children.Count: 1 } single:
                (typeNode, fieldsNode) = single.Children.First();
                break;
            default:
                throw site.Error(entry, $"a component is written {{ TypeName: {{ Field: value }} }}, got {YamlText.Describe(entry)}");
        }
        var typeName = YamlText.ScalarText(typeNode) ?? throw site.Error(typeNode, $"expected a component name, got {YamlText.Describe(typeNode)}");
        var type = _context.Types.Find(typeName, out var error) ?? throw site.Error(typeNode, error!);

        // A component the prefab already has is updated, not added a second time.
        var component = fromPrefab.FirstOrDefault(c => c.GetType() == type);
        // The type must match exactly; a derived type does not count. If the prefab has one such
        // component and the entry lists two, the first updates it and the second is created.
        if (component is not null)
        {
            fromPrefab.Remove(component);
        }
        else
        {
            component = Create(type, typeNode, site);
            obj.AddComponent(component);
        }

        var componentSite = site with { Label = $"{site.Label} → {type.Name}" };
        // A type name with nothing after its colon is allowed and binds no fields; a plain value
        // or a list there is an error.
        if (fieldsNode is YamlMappingNode fields)
        {
            _values.BindFields(component, fields, componentSite);
        }
        else if (fieldsNode is not null && !YamlText.IsNull(fieldsNode))
        {
            throw componentSite.Error(fieldsNode, $"expected a mapping of fields, got {YamlText.Describe(fieldsNode)}");
        }
    }

    /// <summary>
    /// Matches direct children only. Deeper ones are reached by nesting children entries, because
    /// Apply lists the matched child's own children in turn.
    /// </summary>
    private void AddChild(SceneObject obj, YamlNode entry, List<SceneObject> prefabChildren, string file, SceneObject? scope)
    {
        // A child entry naming a child the prefab made (and naming no prefab itself) updates that child.
        if (entry is YamlMappingNode map && Value(map, "prefab") is null && ReadName(map, file) is { } name)
        {
            var existing = prefabChildren.FirstOrDefault(c => c.Name == name);
            if (existing is not null)
            {
                prefabChildren.Remove(existing);
                // This path does not go through Build, so the keys are checked here; Apply passes
                // over unknown keys silently.
                CheckKeys(map, file, name);
                Apply(existing, map, file, scope);
                return;
            }
        }
        Build(entry, file, obj, scope);
    }

    /// <summary>
    /// Activator wraps an exception from the constructor in a TargetInvocationException, so the
    /// inner message, which tells the cause, is the one reported.
    /// </summary>
    private static Component Create(Type type, YamlNode node, BindSite site)
    {
        try
        {
            return (Component)Activator.CreateInstance(type)!;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            throw site.Error(node, $"creating {type.Name} failed: {ex.InnerException.Message}");
        }
        catch (MissingMethodException)
        {
            throw site.Error(node, $"{type.Name} has no constructor without parameters");
        }
    }

    private static int ReadLayer(YamlNode node, BindSite site)
    {
        var text = YamlText.ScalarText(node) ?? throw site.Error(node, $"expected a layer name or number, got {YamlText.Describe(node)}");
        // NumberStyles.None takes digits only, so the number cannot be negative and just the upper
        // bound is tested. "-1", or a number too large for an int, fails to parse and is looked up
        // as a layer name.
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number))
        {
            return number < Physics.Layers.Count ? number : throw site.Error(node, $"layers are numbered 0 to {Physics.Layers.Count - 1}, got {number}");
        }
        var layer = Physics.Layers.IndexOf(text);
        return layer >= 0 ? layer : throw site.Error(node, $"unknown layer '{text}' (named layers: {string.Join(", ", Physics.Layers.NamedLayers)})");
    }

    /// <summary>
    /// Counts the object itself: a root is 1, its child 2.
    /// </summary>
    private static int Depth(SceneObject obj)
    {
        var depth = 1;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }
        return depth;
    }

    /// <summary>
    /// A key with nothing after it, such as an empty children entry, reads as an empty list.
    /// </summary>
    private static IEnumerable<YamlNode> Sequence(YamlNode node, BindSite site)
    {
        if (YamlText.IsNull(node))
        {
            return [];
        }
        return node is YamlSequenceNode list ? list.Children : throw site.Error(node, $"expected a list, got {YamlText.Describe(node)}");
    }

    /// <summary>
    /// Null means the key is absent; a blank name is an error. The slash is refused because it
    /// separates the steps of a reference path.
    /// </summary>
    private static string? ReadName(YamlMappingNode map, string file)
    {
        if (Value(map, "name") is not { } node)
        {
            return null;
        }
        var name = YamlText.ScalarText(node);
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/'))
        {
            throw new ContentException(file, YamlText.Line(node), $"an object name is a word without '/', got {YamlText.Describe(node)}");
        }
        return name;
    }

    /// <summary>
    /// Stops on a misspelt key and gives its line. The label serves the message only.
    /// </summary>
    private static void CheckKeys(YamlMappingNode map, string file, string label)
    {
        foreach (var key in map.Children.Keys)
        {
            var text = YamlText.ScalarText(key);
            if (text is null || Array.IndexOf(ObjectKeys, text) < 0)
            {
                throw new ContentException(file, YamlText.Line(key),
                    $"{label}: unknown key {YamlText.Describe(key)} (an object has {string.Join(", ", ObjectKeys)})");
            }
        }
    }

    /// <summary>
    /// Null means the key is absent. A prefab key with nothing after it still yields a node, so
    /// Build takes the prefab branch.
    /// </summary>
    private static YamlNode? Value(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;
}
