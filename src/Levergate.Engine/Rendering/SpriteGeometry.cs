using System.Numerics;

namespace Levergate.Engine.Rendering;

/// <summary>Where a sprite lands on a drawing surface, from its pivot, the object's placement and the flips.</summary>
public static class SpriteGeometry
{
    /// <summary>
    /// A sprite with its pivot at <paramref name="position"/>, scaled, mirrored (a negative scale mirrors
    /// too; two mirrors cancel) about the pivot and turned counter-clockwise by <paramref name="rotation"/>
    /// degrees in the world. An unturned quad's top-left corner is moved to a whole pixel, so pixel art
    /// stays on the surface's pixel grid.
    /// </summary>
    public static SpriteQuad Compute(Sprite sprite, Vector2 position, float rotation, Vector2 scale, bool flipX, bool flipY, in ViewTransform view)
    {
        flipX ^= scale.X < 0f;
        flipY ^= scale.Y < 0f;
        var rect = sprite.AtlasPage >= 0 ? sprite.AtlasRect : sprite.Rect;
        var unitsToPixels = view.PixelsPerUnit / sprite.PixelsPerUnit;
        var size = new Vector2(rect.Width * MathF.Abs(scale.X), rect.Height * MathF.Abs(scale.Y)) * unitsToPixels;
        var pivot = sprite.Pivot;
        // The pivot counts from the bottom left; the quad's origin from its top left.
        var origin = new Vector2(
            (flipX ? 1f - pivot.X : pivot.X) * size.X,
            (flipY ? pivot.Y : 1f - pivot.Y) * size.Y);
        var at = view.WorldToPixels(position);
        // Screen y points down, so a counter-clockwise world turn is clockwise on the surface.
        var turn = -rotation;
        if (turn % 360f == 0f)
        {
            turn = 0f;
            var topLeft = at - origin;
            at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)) + origin;
        }
        return new SpriteQuad(
            rect.X,
            rect.Y,
            flipX ? -rect.Width : rect.Width,
            flipY ? -rect.Height : rect.Height,
            at,
            size,
            origin,
            turn);
    }
}
