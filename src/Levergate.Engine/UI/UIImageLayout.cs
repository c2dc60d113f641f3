using System.Drawing;

namespace Levergate.Engine.UI;

/// <summary>Where a UI image's picture goes inside its rectangle.</summary>
public static class UIImageLayout
{
    /// <summary>
    /// The rectangle itself, or with <paramref name="preserveAspect"/> the largest rectangle of the
    /// picture's shape that fits, centred. With <paramref name="wholePixels"/> as well, a picture that
    /// fits at least at its own size is shown at a whole multiple of it, so every pixel of the art is
    /// the same size on the screen.
    /// </summary>
    public static RectangleF Fit(RectangleF rect, float pictureWidth, float pictureHeight, bool preserveAspect, bool wholePixels = false)
    {
        if (!preserveAspect || pictureWidth <= 0f || pictureHeight <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }
        var scale = MathF.Min(rect.Width / pictureWidth, rect.Height / pictureHeight);
        if (wholePixels && scale >= 1f)
        {
            scale = MathF.Floor(scale + 1e-4f);
        }
        var width = pictureWidth * scale;
        var height = pictureHeight * scale;
        return new RectangleF(rect.X + ((rect.Width - width) / 2f), rect.Y + ((rect.Height - height) / 2f), width, height);
    }
}
