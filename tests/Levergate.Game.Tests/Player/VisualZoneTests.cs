/*
 * Checks zones that recolour the player, shade themselves, tint the camera or change its zoom
 * according to where the player stands. Zone builds the area, the fixture starts the level, and
 * the player is then put at a chosen x so that the expected value follows from its fraction across
 * the zone. Positions slightly outside an edge still count while the 0.8 wide body overlaps, and
 * there the fraction is held at 0 or 1. Several tests also move the player away, to tell effects
 * that last from those that are undone.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Engine.Rendering.Effects;
using Levergate.Game.Player;
using Xunit;

namespace Levergate.Game.Tests.Player;

/// <summary>The zones that change what the player sees, across a zone from x 0 to 10 (y -1 to 1).</summary>
public sealed class VisualZoneTests
{
    private readonly ZoneFixture _zones = new();
    private readonly SpriteRenderer _playerSprite;

    public VisualZoneTests()
    {
        // The fixture's character has no sprite of its own, and the darkening zone needs one to
        // colour.
        _playerSprite = _zones.Character.SceneObject.AddComponent<SpriteRenderer>();
    }

    /// <summary>
    /// The defaults span x 0 to 10, so a player at x stands at the fraction x / 10.
    /// </summary>
    private T Zone<T>(float x = 5, float width = 10) where T : Component, new()
    {
        var obj = _zones.Scene.CreateObject(typeof(T).Name, position: new Vector3(x, 0, 0));
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(width, 2) });
        obj.AddComponent<SpriteRenderer>();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// The grey is x / 10 x 255, so 2.5 gives 63.75 and rounds to 64. At 10.2 the body still
    /// reaches back to 9.8, inside the zone, and the result stops at 255.
    /// </summary>
    [Theory]
    [InlineData(5f, 128)] // 127.5 rounds to the even 128
    [InlineData(0f, 0)]
    [InlineData(2.5f, 64)]
    [InlineData(10.2f, 255)]
    public void TheDarkeningZoneGreysThePlayerByWhereItStands(float x, byte grey)
    {
        Zone<SpriteColorChanger>();
        _zones.Start();

        _zones.PutPlayer(x);

        Assert.Equal(Color.FromBytes(grey, grey, grey), _playerSprite.Color);
    }

    [Fact]
    public void AHalfWayGreyBetween126And127RoundsDownToTheEven126()
    {
        // Rounding halves upwards would also turn 127.5 into 128; only a half above an even
        // number, like this one, shows that halves go to the even side.
        Assert.Equal(Color.FromBytes(126, 126, 126), SpriteColorChanger.GreyAt(126.5f / 255f));
    }

    [Fact]
    public void WalkingInAtTheRightEdgeTurnsThePlayerBlackThenAlmostWhiteAndLeavingMakesItWhite()
    {
        Zone<SpriteColorChanger>();
        _zones.Start();
        // The position is set directly because PutPlayer runs three steps and could pass over the
        // short black phase.
        _zones.Character.Transform.Position = new Vector3(9.9f, 0, 0);

        StepUntil(() => _playerSprite.Color != Color.White);
        Assert.Equal(Color.Black, _playerSprite.Color);
        StepUntil(() => _playerSprite.Color != Color.Black);
        Assert.Equal(SpriteColorChanger.GreyAt(0.99f), _playerSprite.Color);
        // 0.99 x 255 = 252.45, which rounds to 252.
        Assert.Equal(252, (int)MathF.Round(_playerSprite.Color.R * 255));

        _zones.PutPlayer(-5);
        Assert.Equal(Color.White, _playerSprite.Color);
    }

    [Fact]
    public void BlackPlayerPaintsTheCurrentPlayerBlackFromTheStart()
    {
        // The zone spans 45 to 55, away from the player, so the colour must come from Start and
        // not from walking in.
        var zone = Zone<SpriteColorChanger>(x: 50);
        _zones.Start();
        // The level's own player has no sprite in this fixture: give it one, then start the zone as a level would.
        var sprite = _zones.Level.Manager.Player!.SceneObject.AddComponent<SpriteRenderer>();
        zone.Start();
        Assert.Equal(Color.White, sprite.Color);
        zone.BlackPlayer = true;

        zone.Start();

        Assert.Equal(Color.Black, sprite.Color);
    }

    /// <summary>
    /// Horizontally grey and alpha rise together from left to right; vertically the grey falls from
    /// bottom to top and alpha stays full, except that the middle row tells it best: grey 127,
    /// alpha 255. Half of 255 is 127.5 and is cut to 127 here, where the darkening zone rounds to
    /// 128.
    /// </summary>
    [Theory]
    [InlineData(Directions.Horizontal, 0f, 5f, 127, 127)]
    [InlineData(Directions.Horizontal, 0f, 0f, 0, 0)]
    [InlineData(Directions.Horizontal, 0f, 10f, 255, 255)]
    [InlineData(Directions.Vertical, 0f, -1f, 255, 255)]
    [InlineData(Directions.Vertical, 0f, 0f, 127, 255)]
    [InlineData(Directions.Vertical, 5f, 1.3f, 0, 255)] // above the top while still overlapping: black
    public void TheShadingZoneShadesItsOwnSpriteByThePlayersPlace(Directions direction, float y0, float y, byte grey, byte alpha)
    {
        var zone = Zone<SpriteOpaqChanger>();
        zone.ZoneDirection = direction;
        _zones.Start();
        var sprite = zone.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Color.Black, sprite.Color);

        // For a horizontal row y holds the x position. For a vertical row the player stands at 5 +
        // y0, so the last row is at x 10 with its body from 9.6 to 10.4.
        var x = direction == Directions.Horizontal ? y : 5f + y0;
        _zones.Character.Transform.Position = new Vector3(x, direction == Directions.Vertical ? y : 0, 0);
        _zones.Level.Step(3);

        Assert.Equal(Color.FromBytes(grey, grey, grey, alpha), sprite.Color);
        _zones.RemovePlayer();
        // The last shade stays after the player has gone, unlike the darkening zone, which turns
        // the player white again.
        Assert.Equal(Color.FromBytes(grey, grey, grey, alpha), sprite.Color);
    }

    [Fact]
    public void ABodyThatIsNotThePlayerShadesNothing()
    {
        var zone = Zone<SpriteOpaqChanger>();
        _zones.Start();
        var crate = _zones.Scene.CreateObject("Crate", position: new Vector3(5, 0, 0));
        crate.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
        crate.AddComponent(new Body2D { IsKinematic = true });

        _zones.Level.Step(3);

        // In the middle of the zone a player would have given grey 127, so the starting black
        // shows that the crate was ignored.
        Assert.Equal(Color.Black, zone.GetComponent<SpriteRenderer>()!.Color);
    }

    [Theory]
    [InlineData(-0.3f, 0f)] // left of the edge, still overlapping: the strongest tint
    [InlineData(5f, 0.5f)]
    [InlineData(10f, 1f)]
    public void TheCameraEffectZoneMixesTheColoursByThePlayersPlace(float x, float t)
    {
        var grading = CameraWithGrading();
        grading.Exposure = 1.2f;
        Zone<CamFXChanger>();
        _zones.Start();

        _zones.PutPlayer(x);

        // The tint fades as t grows. At t 0.5 red is (0.5, 0.2, 0), green (0, 0.5, 1), blue (0, 0,
        // 1.5) and the gain 2; at t 1 the mixer is the identity and the gain 1.
        var u = 1 - t;
        Assert.Equal(new Vector3(t, 0.4f * u, 0), grading.MixerRed);
        Assert.Equal(new Vector3(0, t, 2 * u), grading.MixerGreen);
        Assert.Equal(new Vector3(0, 0, 1 + u), grading.MixerBlue);
        Assert.Equal(1 + (2 * u), grading.Gain);
        Assert.Equal(1.2f, grading.Exposure);

        _zones.RemovePlayer();
        Assert.Equal(1 + (2 * u), grading.Gain);
    }

    [Fact]
    public void WithoutColourGradingOnTheCameraTheEffectZoneDoesNothing()
    {
        _zones.Scene.CreateObject("Camera").AddComponent<Camera2D>();
        Zone<CamFXChanger>();
        _zones.Start();

        _zones.PutPlayer(5);

        // The zone must neither fail without the effect nor add one to the camera.
        Assert.Empty(_zones.Level.World.FindObjectsOfType<ToneMappingColorGrading>());
    }

    [Fact]
    public void OfTwoZoomZonesTheLastEnteredWinsAndLeavingChangesNothing()
    {
        var camera = _zones.Scene.CreateObject("Camera");
        camera.AddComponent<Camera2D>();
        var controller = camera.AddComponent<CameraController>();
        var first = Zone<ZoomChanger>(x: 5, width: 4);
        (first.NewMinimumZoom, first.NewMaximumZoom) = (4, 5);
        var second = Zone<ZoomChanger>(x: 15, width: 4);
        (second.NewMinimumZoom, second.NewMaximumZoom) = (7, 9);
        _zones.Start();

        _zones.PutPlayer(5);
        Assert.Equal((4f, 5f), (controller.MinimumZoom, controller.MaximumZoom));
        _zones.PutPlayer(15);
        // The zones cover 3 to 7 and 13 to 17, so at 10 the player is outside both and the second
        // zone's limits must remain.
        _zones.PutPlayer(10);

        Assert.Equal((7f, 9f), (controller.MinimumZoom, controller.MaximumZoom));
    }

    /// <summary>
    /// Dividing by a width of zero would give no usable fraction, so a position below the line
    /// reads 0 and one on or beyond it reads 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    public void AZoneWithoutWidthReadsAsAStepAtItsLine(float position, float t)
    {
        Assert.Equal(t, ZoneFraction.Of(position, 0, 0));
    }

    private ToneMappingColorGrading CameraWithGrading()
    {
        var camera = _zones.Scene.CreateObject("Camera");
        camera.AddComponent<Camera2D>();
        return camera.AddComponent<ToneMappingColorGrading>();
    }

    /// <summary>
    /// Tests the condition before each step and stops at the first step that meets it, so a caller
    /// sees a state that may last only one step. After ten steps without success the final
    /// assertion fails.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        for (var i = 0; i < 10 && !condition(); i++)
        {
            _zones.Level.Step(1);
        }
        Assert.True(condition());
    }
}
