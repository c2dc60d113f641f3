using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Physics;

/// <summary>
/// A simple moving body: velocity, gravity, sleep. Each fixed step physics moves its object by its
/// velocity, first across then up or down, stopping at solid colliders (the whole path is swept, so
/// it never tunnels). The shape is its object's solid colliders. Bodies push nothing and do not turn;
/// a kinematic body moves by its velocity alone, through everything. A body also makes its object's
/// colliders report trigger contacts (contacts need a body on at least one side).
/// </summary>
public sealed class Body2D : Component
{
    /// <summary>Below this speed (units per second) a body counts as still.</summary>
    public const float SleepSpeed = 0.05f;

    /// <summary>Steps a body must stay still before it sleeps (half a second).</summary>
    public const int StepsBeforeSleep = 25;

    /// <summary>Multiplies the world's gravity.</summary>
    public float GravityScale = 1f;

    /// <summary>Moved by its velocity only: no gravity, no collisions.</summary>
    public bool IsKinematic;

    /// <summary>The layers whose solid colliders stop the body.</summary>
    public LayerMask CollisionMask = LayerMask.Everything;

    private Vector2 _velocity;
    private bool _sleeping;

    internal int StillSteps { get; set; }

    internal PhysicsWorld? Owner { get; set; }

    /// <summary>Units per second; setting a non-zero velocity wakes the body.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (value != Vector2.Zero)
            {
                WakeUp();
            }
        }
    }

    public bool IsSleeping => _sleeping;

    /// <summary>Set when the last step's downward move was stopped by something below.</summary>
    public bool IsGrounded { get; internal set; }

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Stops the body where it is until it is woken (a new velocity, WakeUp, or losing its support).</summary>
    public void Sleep()
    {
        _velocity = Vector2.Zero;
        _sleeping = true;
    }

    public void WakeUp()
    {
        _sleeping = false;
        StillSteps = 0;
    }

    public void AddVelocity(Vector2 change) => Velocity = _velocity + change;

    /// <summary>Moves the body now, stopping at solid colliders as in a step; returns the distance moved.</summary>
    public Vector2 MovePosition(Vector2 delta) => World.Physics.MoveBody(this, delta);

    public override void OnEnable() => World.Physics.AddBody(this);

    public override void OnDisable() => Owner?.RemoveBody(this);

    internal void SetVelocityQuietly(Vector2 velocity) => _velocity = velocity;

    internal void FallAsleep() => _sleeping = true;
}
