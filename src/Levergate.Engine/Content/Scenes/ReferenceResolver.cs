using Levergate.Engine.Core;

namespace Levergate.Engine.Content;

/// <summary>Turns the paths collected while building into objects, transforms and components.</summary>
internal static class ReferenceResolver
{
    /// <summary>
    /// Sets every pending reference. A path inside a prefab starts at the prefab's root ("." is the root
    /// itself) and falls back to the scene. When <paramref name="scene"/> is null (checking a prefab on
    /// its own) paths that leave the prefab are left for the real build.
    /// </summary>
    public static void ResolveAll(BindContext context, Scene? scene)
    {
        foreach (var pending in context.PendingReferences)
        {
            var target = Find(pending, scene);
            if (target is null)
            {
                if (scene is null && pending.Scope is not null)
                {
                    continue;
                }
                var where = pending.Scope is null ? "in the scene" : $"under '{pending.Scope.Name}' or in the scene";
                throw new ContentException(pending.File, pending.Line, $"{pending.Label}: no object at '{pending.Path}' {where}");
            }
            if (AmbiguousStep(pending, scene) is { } ambiguity)
            {
                throw new ContentException(pending.File, pending.Line, $"{pending.Label}: '{pending.Path}' is ambiguous: {ambiguity}; give them names of their own");
            }
            pending.Assign(Convert(target, pending));
        }
        context.PendingReferences.Clear();
    }

    private static SceneObject? Find(PendingReference pending, Scene? scene)
    {
        if (pending.Scope is { } scope)
        {
            if (pending.Path == ".")
            {
                return scope;
            }
            var inside = scope.Find(pending.Path);
            if (inside is not null)
            {
                return inside;
            }
        }
        return scene?.Find(pending.Path);
    }

    /// <summary>
    /// A path takes the first object of a name, so a step whose name two siblings share would pick one
    /// silently: says which step, or null when every step is unique.
    /// </summary>
    private static string? AmbiguousStep(PendingReference pending, Scene? scene)
    {
        if (pending.Path == ".")
        {
            return null;
        }
        if (pending.Scope is { } scope && scope.Find(pending.Path) is not null)
        {
            return AmbiguousStep(scope.Transform.Children.Select(child => child.SceneObject), pending.Path, scope.Name);
        }
        return scene is null ? null : AmbiguousStep(scene.Roots, pending.Path, "the scene's top");
    }

    private static string? AmbiguousStep(IEnumerable<SceneObject> level, string path, string where)
    {
        foreach (var step in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var named = level.Where(o => o.Name == step).ToList();
            if (named.Count > 1)
            {
                return $"{named.Count} objects are named '{step}' at {where}";
            }
            if (named.Count == 0)
            {
                return null;
            }
            level = named[0].Transform.Children.Select(child => child.SceneObject);
            where = $"'{named[0].Name}'";
        }
        return null;
    }

    private static object Convert(SceneObject target, PendingReference pending)
    {
        if (pending.TargetType == typeof(SceneObject))
        {
            return target;
        }
        if (pending.TargetType == typeof(Transform))
        {
            return target.Transform;
        }
        foreach (var component in target.Components)
        {
            if (pending.TargetType.IsInstanceOfType(component))
            {
                return component;
            }
        }
        throw new ContentException(pending.File, pending.Line,
            $"{pending.Label}: the object at '{pending.Path}' has no {TypeNames.Of(pending.TargetType)} component");
    }
}
