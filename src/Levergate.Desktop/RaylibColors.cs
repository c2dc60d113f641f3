/*
 * Scales float channels to bytes, with an extra alpha factor for fading a colour.
 */
using EngineColor = Levergate.Engine.Core.Color;
using RayColor = Raylib_cs.Color;

namespace Levergate.Desktop;

/// <summary>Engine colours (0..1 floats) as Raylib's bytes.</summary>
internal static class RaylibColors
{
    public static RayColor ToRay(EngineColor color, float alpha = 1f) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alpha));

    /// <summary>
    /// Clamping before the cast stops wrapping: 1.2 gives 306, held at 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
