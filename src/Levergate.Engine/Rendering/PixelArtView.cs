using System.Numerics;

namespace Levergate.Engine.Rendering;

/// <summary>
/// How the world is drawn sharp at any zoom: into an off-screen surface at a whole number
/// (<see cref="Scale"/>) of surface pixels per source pixel, the smallest that is at least the
/// window's, with the camera moved by less than a surface pixel so that the art's grid falls on whole
/// surface pixels. Nearest-neighbour sampling makes every source pixel an equal square there, and
/// tiles meet without seams. The window shows the top-left <see cref="ContentWidth"/> x
/// <see cref="ContentHeight"/> of the surface, shrunk by the remaining factor (1/2 to 1) with bilinear
/// filtering: an edge between two source pixels blends over at most one window pixel, instead of some
/// source pixels coming out a window pixel wider than their neighbours. At a whole-number zoom the
/// factor is 1 and the picture is exact.
/// </summary>
public readonly record struct PixelArtView
{
    /// <summary>Source pixels per world unit: the art's grid.</summary>
    public const float SourcePixelsPerUnit = Sprite.DefaultPixelsPerUnit;

    /// <summary>Surface pixels per source pixel, at least 1.</summary>
    public int Scale { get; init; }

    /// <summary>The surface size the view needs, in whole pixels.</summary>
    public int SurfaceWidth { get; init; }

    public int SurfaceHeight { get; init; }

    /// <summary>The part of the surface (from its top left) that fills the window, in surface pixels.</summary>
    public float ContentWidth { get; init; }

    public float ContentHeight { get; init; }

    /// <summary>World to surface pixels.</summary>
    public ViewTransform View { get; init; }

    public static PixelArtView For(Vector2 camera, float orthographicSize, int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var viewHeightUnits = 2f * MathF.Max(orthographicSize, 1e-3f);
        var windowPixelsPerSource = windowHeight / (viewHeightUnits * SourcePixelsPerUnit);
        var scale = Math.Max(1, (int)MathF.Ceiling(windowPixelsPerSource - 1e-4f));
        var pixelsPerUnit = scale * SourcePixelsPerUnit;
        var content = new Vector2(viewHeightUnits * pixelsPerUnit * windowWidth / windowHeight, viewHeightUnits * pixelsPerUnit);
        var centre = content / 2f;
        // The surface pixel of a grid point is centre + (point - camera) * ppu (y flipped): whole when
        // the camera, in pixels, is off the grid by the same fraction as the centre.
        var fractionX = centre.X - MathF.Floor(centre.X);
        var fractionY = centre.Y - MathF.Floor(centre.Y);
        var snapped = new Vector2(
            (MathF.Round((camera.X * pixelsPerUnit) - fractionX) + fractionX) / pixelsPerUnit,
            (MathF.Round((camera.Y * pixelsPerUnit) + fractionY) - fractionY) / pixelsPerUnit);
        var surface = new Vector2(MathF.Ceiling(content.X - 1e-3f), MathF.Ceiling(content.Y - 1e-3f));
        return new PixelArtView
        {
            Scale = scale,
            SurfaceWidth = (int)surface.X,
            SurfaceHeight = (int)surface.Y,
            ContentWidth = content.X,
            ContentHeight = content.Y,
            View = new ViewTransform(snapped, pixelsPerUnit, centre, surface),
        };
    }
}
