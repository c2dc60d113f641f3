/*
 * Checks the arithmetic that fits a picture into a rectangle: stretched, kept in shape and
 * centred, or scaled by whole numbers. The tests call UIImageLayout.Fit directly and need no host
 * or scene.
 */
using System.Drawing;
using Levergate.Engine.UI;
using Xunit;

namespace Levergate.Engine.Tests.UI;

public class UIImageLayoutTests
{
    /// <summary>
    /// Keeping the shape takes the smaller of the two scales: 300/16 = 18.75 and 100/16 = 6.25 give
    /// a 100 by 100 picture, with (300 - 100) / 2 = 100 left on either side.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 300f, 100f)]   // stretched over the whole rectangle
    [InlineData(true, 100f, 0f, 100f, 100f)]  // a square picture in a wide rectangle: centred across
    public void ASquarePictureFillsOrKeepsItsShape(bool preserve, float x, float y, float width, float height)
    {
        var fitted = UIImageLayout.Fit(new RectangleF(0f, 0f, 300f, 100f), 16f, 16f, preserve);
        Assert.Equal(new RectangleF(x, y, width, height), fitted);
    }

    [Fact]
    public void AWidePictureInATallRectangleIsCentredDownwards()
    {
        // The rectangle does not start at zero, so its corner must be added to the centring: the
        // height is about 19.05 and Y is 20 + 280.95 / 2, about 160.48.
        var fitted = UIImageLayout.Fit(new RectangleF(10f, 20f, 100f, 300f), 168f, 32f, preserveAspect: true);
        Assert.Equal(10f, fitted.X, 3);
        Assert.Equal(100f, fitted.Width, 3);
        Assert.Equal(100f * 32f / 168f, fitted.Height, 3);
        Assert.Equal(20f + ((300f - fitted.Height) / 2f), fitted.Y, 3);
    }

    /// <summary>
    /// In the second row the scale is 100/168, about 0.6; rounding that down to a whole number
    /// would give 0 and no picture, so it is used as it is.
    /// </summary>
    [Theory]
    [InlineData(700f, 140f, 672f, 128f)]   // 4.17 times fits: shown 4 times
    [InlineData(100f, 20f, 100f, 100f * 32f / 168f)] // smaller than the art: scaled down smoothly
    public void WholePixelsKeepTheArtsPixelsEven(float width, float height, float expectedWidth, float expectedHeight)
    {
        var fitted = UIImageLayout.Fit(new RectangleF(0f, 0f, width, height), 168f, 32f, preserveAspect: true, wholePixels: true);
        Assert.Equal(expectedWidth, fitted.Width, 3);
        Assert.Equal(expectedHeight, fitted.Height, 3);
    }
}
