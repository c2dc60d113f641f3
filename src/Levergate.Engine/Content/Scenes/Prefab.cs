using Levergate.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Levergate.Engine.Content;

/// <summary>
/// A template read from a prefab file: the parsed file is kept, and each instance is built from it
/// afresh. Paths in the prefab start at its root ("." is the root itself), then at the scene.
/// </summary>
public sealed class Prefab : ITemplate
{
    private readonly ResourceStore _store;

    internal Prefab(string name, string file, YamlMappingNode root, ResourceStore store)
    {
        Name = name;
        File = file;
        Root = root;
        _store = store;
    }

    public string Name { get; }

    /// <summary>The file as shown in messages, e.g. "content/prefabs/Lever.yaml".</summary>
    public string File { get; }

    internal YamlMappingNode Root { get; }

    /// <summary>Builds a detached instance; paths that leave the prefab are looked up in the scene.</summary>
    /// <exception cref="ContentException">The prefab names something the scene or content folder lacks.</exception>
    public SceneObject Build(Scene scene)
    {
        var context = new BindContext(_store);
        var root = new ObjectBuilder(context).BuildPrefab(this, parent: null, File, 0);
        ReferenceResolver.ResolveAll(context, scene);
        return root;
    }

    /// <summary>Builds a throwaway instance so that a broken prefab fails when it is loaded, not when it is first used.</summary>
    internal void Check()
    {
        var context = new BindContext(_store);
        new ObjectBuilder(context).BuildPrefab(this, parent: null, File, 0);
        ReferenceResolver.ResolveAll(context, scene: null);
    }

    public override string ToString() => Name;
}
