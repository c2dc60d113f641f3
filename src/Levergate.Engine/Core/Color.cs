using System.Globalization;

namespace Levergate.Engine.Core;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>A colour from bytes 0 to 255, each divided by 255.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from a packed 0xRRGGBBAA value.</summary>
    public static Color FromRgba(uint rgba) =>
        FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    /// <summary>The colour packed as 0xRRGGBBAA, each channel clamped and rounded to a byte.</summary>
    public uint ToRgba() => ((uint)ToByte(R) << 24) | ((uint)ToByte(G) << 16) | ((uint)ToByte(B) << 8) | ToByte(A);

    /// <summary>Reads "#rrggbb" or "#rrggbbaa" (the '#' may be left out).</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        var ok = TryParseHexRgba(text, out var rgba);
        color = ok ? FromRgba(rgba) : default;
        return ok;
    }

    /// <summary>Reads "#rrggbb" or "#rrggbbaa" (the '#' may be left out) into 0xRRGGBBAA.</summary>
    public static bool TryParseHexRgba(string text, out uint rgba)
    {
        rgba = 0;
        var digits = text.AsSpan().Trim();
        if (digits.StartsWith("#"))
        {
            digits = digits[1..];
        }
        if (digits.Length != 6 && digits.Length != 8)
        {
            return false;
        }
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }
        rgba = digits.Length == 6 ? (value << 8) | 0xFF : value;
        return true;
    }

    /// <summary>Reads "#rrggbb" or "#rrggbbaa"; throws a format error naming the text otherwise.</summary>
    public static Color FromHex(string hex) =>
        TryParseHex(hex, out var color) ? color : throw new FormatException($"'{hex}' is not a colour like #rrggbb or #rrggbbaa.");

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
