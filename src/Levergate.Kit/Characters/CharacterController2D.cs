using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Kit.Characters;

// Placeholder until the ray-casting controller lands.
public sealed class CharacterController2D : Component
{
    public sealed class CollisionState
    {
        public bool Below;
        public bool Above;
        public bool Left;
        public bool Right;
    }

    public CollisionState State { get; } = new();

    public Vector2 Speed { get; private set; }

    public bool IsOnOneWay => false;

    public void SetForce(Vector2 force) => Speed = force;

    public void SetHorizontalForce(float x) => Speed = new Vector2(x, Speed.Y);

    public void CollisionsOn()
    {
    }

    public void CollisionsOff()
    {
    }

    public void DropThroughOneWay()
    {
    }
}
