using System.Numerics;

namespace Levergate.Engine.Rendering;

/// <summary>
/// A picture: a rectangle of an image, with a pivot and a pixel density. Once the sprite atlas is
/// packed, <see cref="AtlasImage"/> and <see cref="AtlasRect"/> say where to draw it from.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 16f;

    public Sprite(string name, Image image, PixelRect rect, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        if (!image.Bounds.Contains(rect))
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite '{name}': {rect} is outside its {image.Width} x {image.Height} image.");
        }
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Image = image;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The resource path, with "#frame" for one frame of several.</summary>
    public string Name { get; }

    public Image Image { get; }

    /// <summary>Where the sprite is in <see cref="Image"/>.</summary>
    public PixelRect Rect { get; }

    /// <summary>The point placed at the object's position, as fractions of the size from the bottom left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The atlas page holding the sprite, or null before packing.</summary>
    public Image? AtlasImage { get; internal set; }

    /// <summary>Index of <see cref="AtlasImage"/> among the atlas pages, or -1 before packing.</summary>
    public int AtlasPage { get; internal set; } = -1;

    public PixelRect AtlasRect { get; internal set; }

    /// <summary>A sprite showing a whole image.</summary>
    public static Sprite FromImage(string name, Image image, Vector2? pivot = null) => new(name, image, image.Bounds, pivot);

    public override string ToString() => Name;
}
