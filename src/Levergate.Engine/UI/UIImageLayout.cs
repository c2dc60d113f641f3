using System.Drawing;

namespace Levergate.Engine.UI;

/// <summary>Where a UI image's picture goes inside its rectangle.</summary>
public static class UIImageLayout
{
    /// <summary>
    /// The rectangle itself, or with <paramref name="preserveAspect"/> the largest rectangle of the
    /// picture's shape that fits, centred.
    /// </summary>
    public static RectangleF Fit(RectangleF rect, float pictureWidth, float pictureHeight, bool preserveAspect)
    {
        if (!preserveAspect || pictureWidth <= 0f || pictureHeight <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }
        var scale = MathF.Min(rect.Width / pictureWidth, rect.Height / pictureHeight);
        var width = pictureWidth * scale;
        var height = pictureHeight * scale;
        return new RectangleF(rect.X + ((rect.Width - width) / 2f), rect.Y + ((rect.Height - height) / 2f), width, height);
    }
}
