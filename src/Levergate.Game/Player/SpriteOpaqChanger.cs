using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;

namespace Levergate.Game.Player;

/// <summary>
/// A trigger zone whose own sprite is shaded by where the player stands in it. It starts black.
/// Vertical: white with the player at the bottom edge, black at the top, always opaque. Horizontal:
/// grey and alpha together, clear at the left edge, opaque white at the right. The last shade stays
/// when the player leaves.
/// </summary>
public class SpriteOpaqChanger : Component
{
    public Directions ZoneDirection = Directions.Horizontal;

    private SpriteRenderer? _sprite;
    private Collider2D? _zone;

    public override void Start()
    {
        _zone = GetComponent<Collider2D>();
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite is not null)
        {
            _sprite.Color = Color.Black;
        }
    }

    public override void OnTriggerStay(Collider2D other)
    {
        if (_sprite is null || _zone is null || !ZoneFraction.IsPlayer(other))
        {
            return;
        }
        switch (ZoneDirection)
        {
            case Directions.Vertical:
                _sprite.Color = ShadeAt(ZoneFraction.Vertical(_zone, other), ZoneDirection);
                break;
            case Directions.Horizontal:
                _sprite.Color = ShadeAt(ZoneFraction.Horizontal(_zone, other), ZoneDirection);
                break;
        }
    }

    /// <summary>The shade at fraction <paramref name="t"/> along the zone's axis, each byte cut toward zero.</summary>
    public static Color ShadeAt(float t, Directions direction)
    {
        if (direction == Directions.Vertical)
        {
            var v = (byte)((1f - t) * 255f);
            return Color.FromBytes(v, v, v);
        }
        var h = (byte)(t * 255f);
        return Color.FromBytes(h, h, h, h);
    }
}
