/*
 * Checks how UI rectangles are placed, from the bare formula up to whole object trees. The first
 * tests call UIRect.Compute with a fixed parent rectangle. The rest build objects in a UIFixture,
 * call Start so that a frame lays them out, and read the result from a UIRect or from the matching
 * entry in the UI system's Drawables. Positions count from the top left with y growing downwards,
 * while an object's Transform moves it with y upwards.
 */
using System.Drawing;
using System.Numerics;
using Levergate.Engine.UI;
using Xunit;

namespace Levergate.Engine.Tests.UI;

public sealed class UILayoutTests
{
    /// <summary>
    /// The parent rectangle for the Compute tests, the same size as the canvas of a 1280 by 720
    /// window.
    /// </summary>
    private static readonly RectangleF Window = new(0, 0, 1280, 720);

    /// <summary>
    /// Each position is the anchor point plus the offset minus pivot times size. For TopRight that
    /// is 1280 - 16 - 1 * 100 = 1164 across and 0 + 16 - 0 = 16 down; offsets from the right or
    /// bottom edge are negative to point inwards.
    /// </summary>
    [Theory]
    [InlineData(UIAnchor.TopLeft, 10, 20, 100, 50, 0, 0, 10, 20)]
    [InlineData(UIAnchor.TopLeft, 10, 20, 100, 50, 0.5f, 0.5f, -40, -5)]
    [InlineData(UIAnchor.Top, 0, 16, 300, 40, 0.5f, 0, 490, 16)]
    [InlineData(UIAnchor.TopRight, -16, 16, 100, 40, 1, 0, 1164, 16)]
    [InlineData(UIAnchor.Left, 0, 0, 100, 40, 0, 0.5f, 0, 340)]
    [InlineData(UIAnchor.Center, 0, 0, 200, 100, 0.5f, 0.5f, 540, 310)]
    [InlineData(UIAnchor.Center, 0, 60, 200, 100, 0.5f, 0.5f, 540, 370)]
    [InlineData(UIAnchor.Right, 0, 0, 100, 40, 1, 0.5f, 1180, 340)]
    [InlineData(UIAnchor.BottomLeft, 8, -8, 100, 40, 0, 1, 8, 672)]
    [InlineData(UIAnchor.Bottom, 0, 0, 100, 40, 0.5f, 1, 590, 680)]
    [InlineData(UIAnchor.BottomRight, -10, -10, 100, 50, 1, 1, 1170, 660)]
    public void PointAnchorsPlaceThePivotAtTheAnchorPlusOffset(UIAnchor anchor, float ox, float oy, float w, float h, float px, float py, float x, float y)
    {
        var rect = UIRect.Compute(Window, anchor, new Vector2(ox, oy), new Vector2(w, h), new Vector2(px, py));

        Assert.Equal(new RectangleF(x, y, w, h), rect);
    }

    /// <summary>
    /// Under Stretch the size is added to the parent's: -40 gives 1280 - 40 = 1240, centred at 20,
    /// and an offset of 10 moves it to 30. In the last row the width would be -720 and is cut to 0,
    /// but x still comes from the uncut width: 640 + 360 = 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 1280, 720)]
    [InlineData(0, 0, -40, -40, 20, 20, 1240, 680)]
    [InlineData(10, 5, -40, -40, 30, 25, 1240, 680)]
    [InlineData(0, 0, 100, 0, -50, 0, 1380, 720)]
    [InlineData(0, 0, -2000, 0, 1000, 0, 0, 720)]
    public void StretchGrowsTheParentBySizeAroundTheCentre(float ox, float oy, float sw, float sh, float x, float y, float w, float h)
    {
        var rect = UIRect.Compute(Window, UIAnchor.Stretch, new Vector2(ox, oy), new Vector2(sw, sh), new Vector2(0.5f, 0.5f));

        Assert.Equal(new RectangleF(x, y, w, h), rect);
    }

    [Fact]
    public void ChildrenLayOutInTheirParentAndObjectsWithoutARectTakeTheParents()
    {
        using var ui = new UIFixture();
        var panel = ui.Box("Panel", null, 100, 50, 400, 300);
        var inner = ui.Scene.CreateObject("Inner", panel);
        var innerRect = inner.AddComponent<UIRect>();
        // The panel's bottom right corner is (500, 350); the offset brings that to (490, 340), and
        // the pivot at (1, 1) puts the 50 by 20 rectangle at (440, 320).
        innerRect.Anchor = UIAnchor.BottomRight;
        innerRect.Offset = new Vector2(-10, -10);
        innerRect.Size = new Vector2(50, 20);
        innerRect.Pivot = new Vector2(1, 1);
        // Neither Group nor Text has a UIRect, so Inner's rectangle must pass down through two
        // levels.
        var group = ui.Scene.CreateObject("Group", inner);
        var text = ui.Scene.CreateObject("Text", group).AddComponent<UIText>();
        ui.Start();

        Assert.Equal(new RectangleF(440, 320, 50, 20), innerRect.Rect);
        var textElement = Assert.Single(ui.UI.Drawables, e => e.Component == text);
        Assert.Equal(innerRect.Rect, textElement.Rect);
    }

    /// <summary>
    /// The scale is the smaller of width/1280 and height/720, and the canvas is the window divided
    /// by it. For 2560 by 1080 that is min(2, 1.5) = 1.5, so the canvas grows sideways to 1706.67
    /// by 720 and no bars are left.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(640, 360, 0.5f, 1280, 720)]
    [InlineData(1600, 720, 1, 1600, 720)]
    [InlineData(1280, 1024, 1, 1280, 1024)]
    [InlineData(2560, 1080, 1.5f, 1706.6666f, 720)]
    public void TheCanvasKeepsTheReferenceScaleAndCoversTheWholeWindow(int screenW, int screenH, float scale, float canvasW, float canvasH)
    {
        using var ui = new UIFixture();
        var corner = ui.Scene.CreateObject("Corner", ui.Canvas).AddComponent<UIRect>();
        corner.Anchor = UIAnchor.BottomRight;
        corner.Size = new Vector2(100, 50);
        corner.Pivot = new Vector2(1, 1);
        // Set before Start, so that the frame it runs already lays out for this window.
        ui.UI.SetScreenSize(screenW, screenH);
        ui.Start();

        Assert.Equal(scale, ui.UI.Scale, 4);
        Assert.Equal(canvasW, ui.UI.CanvasSize.X, 2);
        Assert.Equal(canvasH, ui.UI.CanvasSize.Y, 2);
        var onScreen = ui.UI.CanvasToScreen(corner.Rect);
        Assert.Equal(screenW, onScreen.Right, 2);
        Assert.Equal(screenH, onScreen.Bottom, 2);
        Assert.Equal(100 * scale, onScreen.Width, 2);
    }

    [Fact]
    public void ARectsTransformMovesItInPixelsWithYUp_AndATurnCarriesItsChildrenAboutItsPivot()
    {
        using var ui = new UIFixture();
        var clock = ui.Box("Clock", null, 100, 50, 40, 40);
        // Moves the clock from (100, 50) to (103, 48): y up in the transform takes 2 off the
        // screen position.
        clock.Transform.LocalPosition = new Vector3(3, 2, 0);
        var face = clock.AddComponent<UIImage>();
        // A rectangle of no size at (20, 20) in the clock, so its pivot lies at (103 + 20, 48 +
        // 20) = (123, 68), the point Tip is turned about.
        var hand = ui.Box("Hand", clock, 20, 20, 0, 0);
        hand.Transform.LocalRotation = -90;
        var tip = ui.Scene.CreateObject("Tip", hand).AddComponent<UIImage>();
        ui.Start();

        var faceElement = Assert.Single(ui.UI.Drawables, e => e.Component == face);
        Assert.Equal(new RectangleF(103, 48, 40, 40), faceElement.Rect);
        Assert.Equal(0f, faceElement.Rotation);
        var tipElement = Assert.Single(ui.UI.Drawables, e => e.Component == tip);
        Assert.Equal(-90f, tipElement.Rotation);
        Assert.Equal(new Vector2(123, 68), tipElement.RotationOrigin);
    }

    [Theory]
    [InlineData(0.25f, 0f, 100, 50, 25, 10)]
    [InlineData(0f, 0f, 100, 50, 0, 10)]
    [InlineData(0.5f, 0.5f, 75, 50, 50, 10)]
    public void ARectsScaleStretchesItAboutItsPivot(float scaleX, float pivotX, float x, float y, float w, float h)
    {
        using var ui = new UIFixture();
        var bar = ui.Box("Bar", null, 100, 50, 100, 10);
        // Box set the pivot to the top left. With 0.5 the same offset places the middle of the bar
        // at 100, so it spans 50 to 150, and half scale about that middle leaves 75 to 125.
        bar.GetComponent<UIRect>()!.Pivot = new Vector2(pivotX, 0);
        bar.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        var fill = bar.AddComponent<UIImage>();
        ui.Start();

        // Even at scale 0 the image stays in Drawables, with a width of 0.
        var element = Assert.Single(ui.UI.Drawables, e => e.Component == fill);
        Assert.Equal(new RectangleF(x, y, w, h), element.Rect);
    }
}
