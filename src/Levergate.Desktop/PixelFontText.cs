using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>
/// One text drawn in Raylib's built-in pixel font: its zero-terminated UTF-8 bytes and their last
/// measurement, redone only when the text or the size changes, so drawing allocates nothing per frame.
/// </summary>
internal sealed unsafe class PixelFontText
{
    /// <summary>The built-in font's glyphs are this many pixels tall; drawing at multiples keeps them crisp.</summary>
    public const int FontBaseSize = 10;

    private string? _source;
    private byte[] _bytes = [0];
    private int _measuredSize;

    public int FontSize { get; private set; }

    public Vector2 Size { get; private set; }

    /// <summary>The nearest whole multiple of the font's own size to the wanted height in pixels.</summary>
    public static int FontSizeFor(float pixels) => Math.Max(FontBaseSize, (int)MathF.Round(pixels / FontBaseSize) * FontBaseSize);

    /// <summary>Takes the text at the wanted height and returns its size in pixels.</summary>
    public Vector2 Measure(string text, float pixels)
    {
        if (!ReferenceEquals(text, _source))
        {
            _source = text;
            _bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, _bytes);
            _measuredSize = 0;
        }
        FontSize = FontSizeFor(pixels);
        if (_measuredSize != FontSize)
        {
            _measuredSize = FontSize;
            fixed (byte* bytes = _bytes)
            {
                Size = Raylib.MeasureTextEx(Raylib.GetFontDefault(), (sbyte*)bytes, FontSize, FontSize / FontBaseSize);
            }
        }
        return Size;
    }

    /// <summary>Draws the text last measured with its top-left corner at the given pixel.</summary>
    public void Draw(Vector2 topLeft, Color color)
    {
        fixed (byte* bytes = _bytes)
        {
            Raylib.DrawTextEx(Raylib.GetFontDefault(), (sbyte*)bytes, topLeft, FontSize, FontSize / FontBaseSize, color);
        }
    }
}
