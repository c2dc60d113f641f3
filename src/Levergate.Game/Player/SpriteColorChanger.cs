using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Kit.Managers;

namespace Levergate.Game.Player;

/// <summary>
/// A trigger zone that darkens the player's sprite while crossing it: black on entry and at the left
/// edge, a grey that brightens towards the right edge, white again on leaving by either edge.
/// <see cref="BlackPlayer"/> paints the player black from the start.
/// </summary>
public class SpriteColorChanger : Component
{
    public bool BlackPlayer;

    private Collider2D? _zone;

    public override void Start()
    {
        _zone = GetComponent<Collider2D>();
        if (BlackPlayer && GameManager.Instance.CurrentPlayer?.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Color = Color.Black;
        }
    }

    public override void OnTriggerEnter(Collider2D other) => Paint(other, Color.Black);

    public override void OnTriggerStay(Collider2D other)
    {
        if (_zone is not null && ZoneFraction.IsPlayer(other))
        {
            Paint(other, GreyAt(ZoneFraction.Horizontal(_zone, other)));
        }
    }

    public override void OnTriggerExit(Collider2D other) => Paint(other, Color.White);

    /// <summary>The grey at fraction <paramref name="t"/>: 255 t rounded to the nearest byte, halves to even.</summary>
    public static Color GreyAt(float t)
    {
        var g = (byte)Math.Round(255f * t, MidpointRounding.ToEven);
        return Color.FromBytes(g, g, g);
    }

    private static void Paint(Collider2D body, Color color)
    {
        if (ZoneFraction.IsPlayer(body) && body.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Color = color;
        }
    }
}
