using Levergate.Engine.Physics;
using Levergate.Kit.Characters;

namespace Levergate.Game.Player;

/// <summary>Where a body stands across a zone, and whether it is the player.</summary>
internal static class ZoneFraction
{
    /// <summary>
    /// 0 at the zone's left edge, 1 at its right edge, clamped, for a position along x. A zone with
    /// no width has no inside: it reads 0 left of its line and 1 from it on.
    /// </summary>
    public static float Horizontal(Collider2D zone, Collider2D body)
    {
        var bounds = zone.Bounds;
        return Of(body.Transform.Position.X, bounds.Min.X, bounds.Width);
    }

    /// <summary>0 at the zone's bottom edge, 1 at its top edge, clamped, for a position along y.</summary>
    public static float Vertical(Collider2D zone, Collider2D body)
    {
        var bounds = zone.Bounds;
        return Of(body.Transform.Position.Y, bounds.Min.Y, bounds.Height);
    }

    public static float Of(float position, float start, float size)
    {
        if (!(size > 0))
        {
            return position < start ? 0f : 1f;
        }
        return Math.Clamp((position - start) / size, 0f, 1f);
    }

    /// <summary>These zones take any body whose object carries a player character (no tag test).</summary>
    public static bool IsPlayer(Collider2D body) => body.GetComponent<PlayerCharacter>() is not null;
}
