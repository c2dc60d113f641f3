namespace Levergate.Engine.Rendering;

/// <summary>
/// Pixels in RGBA order, one byte per channel, rows from the top, no padding: the layout a texture
/// upload takes as it is.
/// </summary>
public sealed class Image
{
    public Image(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    public Image(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width} x {height} pixels, got {pixels.Length}.", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public PixelRect Bounds => new(0, 0, Width, Height);

    /// <summary>The pixel packed as 0xRRGGBBAA.</summary>
    public uint GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return ((uint)Pixels[i] << 24) | ((uint)Pixels[i + 1] << 16) | ((uint)Pixels[i + 2] << 8) | Pixels[i + 3];
    }

    public void SetPixel(int x, int y, uint rgba)
    {
        var i = Offset(x, y);
        Pixels[i] = (byte)(rgba >> 24);
        Pixels[i + 1] = (byte)(rgba >> 16);
        Pixels[i + 2] = (byte)(rgba >> 8);
        Pixels[i + 3] = (byte)rgba;
    }

    /// <summary>Copies a region of another image so that its top-left corner lands at (x, y) here.</summary>
    public void CopyFrom(Image source, PixelRect region, int x, int y)
    {
        if (!source.Bounds.Contains(region) || !Bounds.Contains(region with { X = x, Y = y }))
        {
            throw new ArgumentOutOfRangeException(nameof(region), $"Region {region} does not fit at ({x}, {y}).");
        }
        var rowBytes = region.Width * 4;
        for (var row = 0; row < region.Height; row++)
        {
            Array.Copy(source.Pixels, source.Offset(region.X, region.Y + row), Pixels, Offset(x, y + row), rowBytes);
        }
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width} x {Height}.");
        }
        return ((y * Width) + x) * 4;
    }
}
