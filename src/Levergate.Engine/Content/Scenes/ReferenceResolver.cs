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
