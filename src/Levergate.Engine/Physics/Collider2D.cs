using Levergate.Engine.Core;

namespace Levergate.Engine.Physics;

/// <summary>Base of every collider. Registers with the world's physics while enabled on an active object.</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports contacts but does not block movement.</summary>
    public bool IsTrigger;

    public override void OnEnable() => World.Physics.Register(this);

    public override void OnDisable() => World.Physics.Unregister(this);
}
