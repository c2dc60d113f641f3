using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Xunit;

namespace Levergate.Engine.Tests.Rendering;

public class ParallaxMathTests
{
    [Theory]
    [InlineData(0f, 10f)]    // fixed on the screen: follows the camera all the way
    [InlineData(1f, 0f)]     // part of the world: stays put
    [InlineData(0.25f, 7.5f)]
    public void ALayerFollowsTheCameraByOneMinusItsFactor(float factor, float expectedX)
    {
        var anchor = ParallaxMath.Anchor(Vector2.Zero, new Vector2(10f, 4f), factor, 1f);
        Assert.Equal(new Vector2(expectedX, 0f), anchor);
    }

    [Fact]
    public void OnScreenTheLayerMovesAtItsFactorOfTheCamerasMotion()
    {
        var placement = new Vector2(3f, 1f);
        var before = ParallaxMath.Anchor(placement, new Vector2(0f, 0f), 0.4f, 0.2f) - new Vector2(0f, 0f);
        var after = ParallaxMath.Anchor(placement, new Vector2(5f, 10f), 0.4f, 0.2f) - new Vector2(5f, 10f);
        Assert.Equal(-2f, after.X - before.X, 4);
        Assert.Equal(-2f, after.Y - before.Y, 4);
    }

    [Theory]
    [InlineData(0f, 8f, 0f, 16f, 0, 2)]      // exactly two copies wide
    [InlineData(0f, 8f, 0.5f, 16.5f, 0, 3)]  // off by half a copy: a third one shows
    [InlineData(0f, 8f, -20f, -4f, -3, 3)]   // left of the anchor
    [InlineData(3f, 8f, 100f, 101f, 12, 1)]
    [InlineData(0f, 0f, -5f, 5f, 0, 1)]      // no size: just the one copy
    public void EnoughCopiesCoverTheView(float start, float span, float min, float max, int first, int count)
    {
        Assert.Equal((first, count), ParallaxMath.CopiesCovering(start, span, min, max));
    }

    [Theory]
    [InlineData(7.5f, 1f, 8f, 0.5f)]
    [InlineData(0.5f, -1f, 8f, 7.5f)]
    [InlineData(0.5f, -1f, 0f, -0.5f)]       // an axis that does not repeat is not wrapped
    public void DriftWrapsWithinOneSpan(float drift, float step, float span, float expected)
    {
        Assert.Equal(expected, ParallaxMath.Drift(new Vector2(drift, 0f), new Vector2(step, 0f), span, 0f).X, 4);
    }

    [Fact]
    public void ScrollingStopsWhileThePauseHoldsGameTime()
    {
        var world = new World();
        var layer = world.ActiveScene.CreateObject("Sky").AddComponent<ParallaxLayer>();
        layer.Sprite = Sprite.FromImage("sky", new Image(32, 16));
        layer.ScrollSpeed = new Vector2(-1f, 0f);
        try
        {
            world.Frame(0.5f);
            Assert.Equal(1.5f, layer.Scrolled.X, 4);
            Time.TimeScale = 0f;
            world.Frame(0.5f);
            Assert.Equal(1.5f, layer.Scrolled.X, 4);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }
}
