using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Physics;

/// <summary>Where a ray met a collider; the default value means no hit (test with <see cref="Hit"/>).</summary>
public readonly record struct RaycastHit2D(Vector2 Point, Vector2 Normal, float Distance, float Fraction, Collider2D? Collider, int Layer)
{
    public bool Hit => Collider is not null;

    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
