/*
 * Holds a colour as four floats and builds one from bytes or hex text, where FromHex parses the
 * digits into one integer and hands its bytes to FromBytes.
 */
using System.Globalization;

namespace Levergate.Engine.Core;

/// <summary>A colour with channels from 0 to 1; colours given as bytes are divided by 255.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#rrggbb" or "#rrggbbaa" (the '#' may be left out).</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var digits = hex.AsSpan().Trim();
        if (digits.StartsWith("#"))
        {
            digits = digits[1..];
        }
        // The length check keeps the value within 32 bits, and this number style refuses signs and
        // inner spaces.
        if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{hex}' is not a colour; expected #rrggbb or #rrggbbaa.");
        }
        if (digits.Length == 6)
        {
            // Six digits carry no alpha, so they move up a byte and gain an opaque one: ff8000
            // becomes ff8000ff, read as 255, 128, 0, 255.
            value = (value << 8) | 0xff;
        }
        return FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }
}
