using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;

namespace Levergate.Game.Player;

/// <summary>
/// Fits an updraft's picture to its zone's box when the level starts: streaks rising from its floor
/// to its top (as many a second as the zone is wide), motes drifting up through it, and a shimmer up
/// each side. All of it draws behind the tiles and the player.
/// </summary>
public sealed class UpdraftLook : Component
{
    public ParticleEmitter? Streaks;
    public ParticleEmitter? Motes;
    public SpriteStrip? LeftEdge;
    public SpriteStrip? RightEdge;

    /// <summary>Streaks a second for each unit of the zone's width.</summary>
    public float StreaksPerUnit = 1.6f;

    /// <summary>Motes a second for each unit of the zone's width.</summary>
    public float MotesPerUnit = 0.8f;

    public override void Start()
    {
        if (GetComponent<BoxCollider2D>() is not { } box)
        {
            return;
        }
        var size = box.Size;
        var centre = box.Offset;
        if (Streaks is not null)
        {
            // From the floor; fast enough to reach the top within a life.
            Streaks.Transform.LocalPosition = new Vector3(centre.X, centre.Y - (size.Y * 0.5f), 0);
            Streaks.Area = new Vector2(size.X - 0.5f, 0.5f);
            Streaks.Rate = StreaksPerUnit * size.X;
            var speed = size.Y / MathF.Max(0.1f, Streaks.Lifetime.Y);
            Streaks.Speed = new Vector2(speed * 0.9f, speed * 1.3f);
        }
        if (Motes is not null)
        {
            Motes.Transform.LocalPosition = new Vector3(centre.X, centre.Y, 0);
            Motes.Area = new Vector2(size.X - 0.5f, size.Y);
            Motes.Rate = MotesPerUnit * size.X;
        }
        Fit(LeftEdge, centre.X - (size.X * 0.5f), centre.Y, size.Y);
        Fit(RightEdge, centre.X + (size.X * 0.5f), centre.Y, size.Y);
    }

    private static void Fit(SpriteStrip? edge, float x, float y, float height)
    {
        if (edge is null)
        {
            return;
        }
        edge.Transform.LocalPosition = new Vector3(x, y, 0);
        edge.Length = height;
    }
}
