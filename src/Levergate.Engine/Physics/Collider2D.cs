using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Physics;

/// <summary>
/// Base of every collider: one or more convex shapes in the world, solid or a trigger. It takes part
/// in physics while it is enabled on an active object; its shapes follow its transform at once, so
/// queries always see it where it is now. Its layer is its object's layer; on layer
/// <see cref="Layers.OneWay"/> it blocks only things coming down from above.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports contacts but does not block movement, and ray casts skip it unless asked.</summary>
    public bool IsTrigger;

    private Vector2 _offset;

    /// <summary>Where the shape sits relative to the object's position, in the object's axes.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset != value)
            {
                _offset = value;
                SettingChanged();
            }
        }
    }

    internal readonly List<int> ProxyIds = [];

    /// <summary>The world the collider is registered with, null while it takes no part.</summary>
    internal PhysicsWorld? Owner { get; set; }

    /// <summary>A fresh number each time the collider registers, so contacts from before a switch-off end.</summary>
    internal int ContactId { get; set; }

    internal bool SyncPending { get; set; }

    /// <summary>Queued to have a changed setting (size, offset) applied at the next step.</summary>
    internal bool SettingsPending { get; set; }

    /// <summary>Stamp of the last query that reported this collider, so one with several shapes is reported once.</summary>
    internal int ReportMark { get; set; }

    public int Layer => SceneObject.Layer;

    /// <summary>True while the collider takes part in physics (enabled on an active object).</summary>
    public bool IsRegistered => Owner is not null;

    /// <summary>The box around all of the collider's shapes in the world, as physics sees them now.</summary>
    public Aabb Bounds
    {
        get
        {
            if (Owner is { } owner)
            {
                owner.SyncPendingNow();
                return owner.BoundsOf(this);
            }
            return ComputeBounds();
        }
    }

    /// <summary>The body on the collider's object, if any; contacts need a body on at least one side.</summary>
    public Body2D? AttachedBody
    {
        get
        {
            var body = SceneObject.GetComponent<Body2D>();
            return body is { IsActiveAndEnabled: true } ? body : null;
        }
    }

    public sealed override void OnEnable() => World.Physics.Register(this);

    public sealed override void OnDisable() => Owner?.Unregister(this);

    /// <summary>Number of world shapes; <see cref="GetShape"/> gives each.</summary>
    internal abstract int ShapeCount { get; }

    internal abstract void GetShape(int index, out ConvexShape shape, out int layerOverride, out bool oneWay);

    /// <summary>Reads the pose and settings; true when the shapes have to be rebuilt.</summary>
    internal abstract bool Refresh();

    /// <summary>True when a setting (size, offset) changed since the shapes were built; moves are seen through the transform.</summary>
    internal abstract bool SettingsChanged();

    /// <summary>A setting changed: it takes effect at the next step (or at once when the object moves), without every step looking at every collider.</summary>
    protected void SettingChanged() => Owner?.QueueSettings(this);

    private Aabb ComputeBounds()
    {
        Refresh();
        var count = ShapeCount;
        if (count == 0)
        {
            var p = Transform.Position;
            return new Aabb(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
        }
        GetShape(0, out var shape, out _, out _);
        var bounds = shape.Bounds;
        for (var i = 1; i < count; i++)
        {
            GetShape(i, out shape, out _, out _);
            bounds = bounds.Union(shape.Bounds);
        }
        return bounds;
    }
}
