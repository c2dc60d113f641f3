/*
 * Each frame Draw walks the UI system's drawables in list order, so later elements cover earlier
 * ones, and then lays the focus outline over them all. Graphics and text take separate paths, but
 * both turn canvas rectangles into screen pixels through the UI system and round them, which keeps
 * edges and glyphs on whole pixels. The only state kept between frames is the cache of laid-out
 * texts, one per text component.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Levergate.Engine.Core;
using Levergate.Engine.UI;
using Raylib_cs;
using static Levergate.Desktop.RaylibColors;
using EngineColor = Levergate.Engine.Core.Color;
using RayRectangle = Raylib_cs.Rectangle;

namespace Levergate.Desktop;

/// <summary>
/// Draws the screen-space UI straight onto the window: panels and borders, images (their sprite scaled
/// with nearest-neighbour sampling, tinted and faded), text in the built-in pixel font at whole multiples
/// of its size so it stays crisp, and the focus outline. Allocates nothing per frame once texts are cached.
/// </summary>
internal sealed class UIPass(AtlasTextures textures)
{
    private const float FocusOutlineWidth = 3f;
    private const float FocusOutlineGap = 3f;

    private static readonly EngineColor FocusOutline = EngineColor.FromBytes(0xff, 0xcd, 0x75);

    /// <summary>
    /// Keys are held weakly and compared by reference, so a cached text lasts no longer than its
    /// component and needs no removal when the component goes.
    /// </summary>
    private readonly ConditionalWeakTable<UIText, PixelFontText> _texts = [];

    public void Draw(UISystem ui)
    {
        var drawables = ui.Drawables;
        for (var i = 0; i < drawables.Count; i++)
        {
            var element = drawables[i];
            if (element.Alpha <= 0f)
            {
                continue;
            }
            if (element.Component is UIGraphic graphic)
            {
                DrawGraphic(ui, element, graphic);
            }
            else if (element.Component is UIText text)
            {
                DrawText(ui, element, text);
            }
        }
        DrawFocus(ui);
    }

    /// <summary>
    /// Safe to call between frames: DrawText makes a new entry for any text it next meets.
    /// </summary>
    public void Clear() => _texts.Clear();

    private void DrawGraphic(UISystem ui, UIElement element, UIGraphic graphic)
    {
        var rect = Snap(ui.CanvasToScreen(element.Rect));
        var button = element.Button;
        // The button's current colour replaces the graphic's own only when both sit on the same
        // scene object; any other graphic keeps its own colour.
        var fill = button is not null && button.SceneObject == graphic.SceneObject ? button.CurrentColor : graphic.Color;
        // An image with no sprite falls through to the plain rectangle below. One whose texture is
        // not found draws no picture, though its border can still follow.
        if (graphic is UIImage { Sprite: { } sprite } image)
        {
            if (textures.TryGet(sprite, out var texture))
            {
                var atlas = sprite.AtlasRect;
                // Fitting starts from the unrounded screen rectangle, not from rect, so the
                // rounding above does not disturb the sprite's proportions.
                var fitted = UIImageLayout.Fit(ui.CanvasToScreen(element.Rect), atlas.Width, atlas.Height, image.PreserveAspect, wholePixels: true);
                var dest = Snap(fitted);
                var source = new RayRectangle(atlas.X, atlas.Y, atlas.Width, atlas.Height);
                if (element.Rotation == 0f)
                {
                    Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, ToRay(fill, element.Alpha));
                }
                else
                {
                    var (turned, origin) = Turned(ui, element, dest);
                    Raylib.DrawTexturePro(texture, source, turned, origin, -element.Rotation, ToRay(fill, element.Alpha));
                }
            }
        }
        else if (element.Rotation == 0f)
        {
            Raylib.DrawRectangleRec(rect, ToRay(fill, element.Alpha));
        }
        else
        {
            var (turned, origin) = Turned(ui, element, rect);
            Raylib.DrawRectanglePro(turned, origin, -element.Rotation, ToRay(fill, element.Alpha));
        }
        if (graphic.BorderWidth > 0f && graphic.BorderColor.A > 0f)
        {
            // A thin border never rounds away: width 1 at scale 0.4 gives 0, which is raised to 1
            // pixel.
            Raylib.DrawRectangleLinesEx(rect, MathF.Max(1f, MathF.Round(graphic.BorderWidth * ui.Scale)), ToRay(graphic.BorderColor, element.Alpha));
        }
    }

    /// <summary>
    /// Raylib turns a rectangle about a point given relative to its top left, placed at the rectangle's
    /// position; this returns that placement for a turn about the element's origin. Raylib's angles go
    /// clockwise on screen, so callers pass the element's counter-clockwise angle negated.
    /// </summary>
    private static (RayRectangle Dest, Vector2 Origin) Turned(UISystem ui, UIElement element, RayRectangle dest)
    {
        // With the pivot at (100, 50) and dest at (80, 40), the origin is (20, 10). Raylib puts
        // that inner point on the pivot, so at angle 0 the rectangle would land back at (80, 40).
        var pivot = element.RotationOrigin * ui.Scale;
        var origin = new Vector2(pivot.X - dest.X, pivot.Y - dest.Y);
        return (new RayRectangle(pivot.X, pivot.Y, dest.Width, dest.Height), origin);
    }

    private void DrawText(UISystem ui, UIElement element, UIText text)
    {
        if (string.IsNullOrEmpty(text.Text))
        {
            return;
        }
        var drawn = _texts.GetValue(text, static _ => new PixelFontText());
        // Measure must come before Draw, which is given only a position and a colour and so relies
        // on the text and size passed here.
        var size = drawn.Measure(text.Text, text.FontSize * ui.Scale);
        var rect = ui.CanvasToScreen(element.Rect);
        var (fx, fy) = AlignmentFraction(text.Alignment);
        // The alignment fraction shares out the free space: a text 80 wide in a rectangle 200 wide
        // starts 60 in when centred. If the text is wider, the space is negative and a centred
        // text sticks out equally on both sides.
        var position = new Vector2(
            MathF.Round(rect.X + ((rect.Width - size.X) * fx)),
            MathF.Round(rect.Y + ((rect.Height - size.Y) * fy)));
        drawn.Draw(position, ToRay(text.Color, element.Alpha));
    }

    /// <summary>
    /// Finds the focused component among the buttons and outlines the first visible match. With no
    /// focus, or no such button, nothing is drawn.
    /// </summary>
    private static void DrawFocus(UISystem ui)
    {
        var focused = ui.Focused;
        if (focused is null)
        {
            return;
        }
        var buttons = ui.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var element = buttons[i];
            if (element.Component != focused || element.Alpha <= 0f)
            {
                continue;
            }
            // The gap widens the rectangle on all four sides, and Raylib draws the line inward
            // from that outer edge. At scale 2 the gap and the line are both 6 pixels.
            var gap = MathF.Round(FocusOutlineGap * ui.Scale);
            var rect = Snap(ui.CanvasToScreen(element.Rect));
            rect = new RayRectangle(rect.X - gap, rect.Y - gap, rect.Width + (2 * gap), rect.Height + (2 * gap));
            Raylib.DrawRectangleLinesEx(rect, MathF.Max(2f, MathF.Round(FocusOutlineWidth * ui.Scale)), ToRay(FocusOutline, element.Alpha));
            return;
        }
    }

    /// <summary>
    /// Fractions run from the left and from the top, so 1 means right or bottom. Any value not
    /// listed is centred both ways.
    /// </summary>
    private static (float X, float Y) AlignmentFraction(UIAlignment alignment) => alignment switch
    {
        UIAlignment.TopLeft => (0f, 0f),
        UIAlignment.Top => (0.5f, 0f),
        UIAlignment.TopRight => (1f, 0f),
        UIAlignment.Left => (0f, 0.5f),
        UIAlignment.Right => (1f, 0.5f),
        UIAlignment.BottomLeft => (0f, 1f),
        UIAlignment.Bottom => (0.5f, 1f),
        UIAlignment.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    /// <summary>
    /// Rounds the edges rather than the size, so neighbours that share an edge still meet. A span
    /// from 10.4 to 20.6 becomes 10 to 21, and one starting at 20.6 starts at 21.
    /// </summary>
    private static RayRectangle Snap(System.Drawing.RectangleF rect)
    {
        var left = MathF.Round(rect.Left);
        var top = MathF.Round(rect.Top);
        return new RayRectangle(left, top, MathF.Round(rect.Right) - left, MathF.Round(rect.Bottom) - top);
    }
}
