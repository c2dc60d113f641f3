/*
 * Measures each world text at the view's scale, centres it on its object's drawn position and
 * skips it when it falls wholly off the surface. Layouts are cached per text component in a weak
 * table, so they go when the component does.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Levergate.Engine.Rendering;
using Raylib_cs;
using static Levergate.Desktop.RaylibColors;

namespace Levergate.Desktop;

/// <summary>Draws <see cref="WorldText"/> centred on its object with Raylib's pixel font.</summary>
internal sealed class WorldTextDrawer
{
    private readonly ConditionalWeakTable<WorldText, PixelFontText> _texts = [];

    public void Draw(WorldText text, in ViewTransform view)
    {
        if (string.IsNullOrEmpty(text.Text))
        {
            return;
        }
        var drawn = _texts.GetValue(text, static _ => new PixelFontText());
        // Measuring comes first because both the centring and the off-surface test need the size
        // in pixels.
        var size = drawn.Measure(text.Text, text.Size * view.PixelsPerUnit);
        var position = text.Transform.DrawnPosition;
        var centre = view.WorldToPixels(new Vector2(position.X, position.Y));
        var topLeft = new Vector2(MathF.Round(centre.X - (size.X / 2f)), MathF.Round(centre.Y - (size.Y / 2f)));
        if (topLeft.X > view.SurfaceSize.X || topLeft.Y > view.SurfaceSize.Y
            || topLeft.X + size.X < 0 || topLeft.Y + size.Y < 0)
        {
            return;
        }
        drawn.Draw(topLeft, ToRay(text.Color));
    }
}
