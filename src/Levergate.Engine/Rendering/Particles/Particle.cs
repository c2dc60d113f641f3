using System.Numerics;

namespace Levergate.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world units and seconds.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float Spin;

    /// <summary>How far through its life it is, 0 at birth and 1 at its end.</summary>
    public readonly float Life => Lifetime > 0f ? MathF.Min(1f, Age / Lifetime) : 1f;
}
