using Levergate.Engine.Core;

namespace Levergate.Engine.Physics;

/// <summary>What a query looks at: layers, triggers, one-way shapes, and what to leave out.</summary>
public readonly record struct QueryFilter
{
    public QueryFilter(LayerMask mask, bool includeTriggers = false)
    {
        Mask = mask;
        IncludeTriggers = includeTriggers;
    }

    public LayerMask Mask { get; init; } = LayerMask.DefaultRaycastLayers;

    public bool IncludeTriggers { get; init; }

    /// <summary>Skip one-way shapes altogether (a character dropping through them).</summary>
    public bool IgnoreOneWay { get; init; }

    /// <summary>Skip colliders on this object and its descendants (a character's own colliders).</summary>
    public SceneObject? IgnoreObject { get; init; }

    /// <summary>Skip this one collider.</summary>
    public Collider2D? IgnoreCollider { get; init; }
}
