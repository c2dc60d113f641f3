using System.Numerics;

namespace Levergate.Engine.Rendering;

/// <summary>The arithmetic of repeated, slow-moving backgrounds.</summary>
public static class ParallaxMath
{
    /// <summary>
    /// Where a layer placed at <paramref name="placement"/> shows its anchor with the camera at
    /// <paramref name="camera"/>: it follows the camera by (1 - factor), so on screen it moves at
    /// factor times the camera's motion.
    /// </summary>
    public static Vector2 Anchor(Vector2 placement, Vector2 camera, float factorX, float factorY) =>
        new(placement.X + (camera.X * (1f - factorX)), placement.Y + (camera.Y * (1f - factorY)));

    /// <summary>
    /// The copies of a repeated span that cover [<paramref name="viewMin"/>, <paramref name="viewMax"/>]:
    /// copy i starts at <paramref name="anchorStart"/> + i * <paramref name="span"/>. Returns the first
    /// index and how many copies; a span of zero or less draws only copy 0.
    /// </summary>
    public static (int First, int Count) CopiesCovering(float anchorStart, float span, float viewMin, float viewMax)
    {
        if (span <= 0f || !float.IsFinite(span))
        {
            return (0, 1);
        }
        var first = (int)MathF.Floor((viewMin - anchorStart) / span);
        var last = (int)MathF.Ceiling((viewMax - anchorStart) / span) - 1;
        return (first, Math.Max(0, last - first + 1));
    }

    /// <summary>
    /// A drift moved by <paramref name="step"/>, wrapped into one span on an axis that repeats (a span
    /// above 0) so that a layer drifting for hours keeps its precision; copies look the same a span on.
    /// </summary>
    public static Vector2 Drift(Vector2 drift, Vector2 step, float spanX, float spanY)
    {
        var moved = drift + step;
        return new Vector2(Wrap(moved.X, spanX), Wrap(moved.Y, spanY));
    }

    private static float Wrap(float value, float span) =>
        span > 0f && float.IsFinite(span) ? value - (MathF.Floor(value / span) * span) : value;
}
