/*
 * Checks the ladder from first touch to stepping off at either end, using the input fixture's
 * floor and player plus a ladder and ledge added before Start. Place moves the player into or out
 * of the ladder's trigger, the vertical axis then starts the climb, and later frames carry it to
 * the ledge or the floor. Climbing switches the controller's collisions off, so the tests also
 * check that they are back on afterwards.
 */
using System.Numerics;
using Levergate.Engine.Input;
using Levergate.Engine.Physics;
using Levergate.Game.Player;
using Levergate.Kit.Touch;
using Xunit;

namespace Levergate.Game.Tests.Player;

/// <summary>A ladder from the floor (y 0) up to a one-way ledge at y 4, at x 3.</summary>
public sealed class LadderTests : IDisposable
{
    private readonly InputFixture _f = new();
    private readonly Ladder _ladder;

    public LadderTests()
    {
        var ledge = _f.Scene.CreateObject("Ledge", position: new Vector3(3, 4, 0));
        ledge.Layer = Layers.OneWay;
        // The offset lowers the box by half its height, which puts its upper face exactly at y 4,
        // the same height as the object's position.
        ledge.AddComponent(new BoxCollider2D { Size = new Vector2(2, 0.2f), Offset = new Vector2(0, -0.1f) });
        var ladder = _f.Scene.CreateObject("Ladder", position: new Vector3(3, 0, 0));
        // The zone reaches a little above the ledge, so a climber is still inside it as its feet pass the top.
        ladder.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1, 4.4f), Offset = new Vector2(0, 2.2f) });
        _ladder = ladder.AddComponent<Ladder>();
        _ladder.ladderPlatform = ledge;
    }

    public void Dispose() => _f.Dispose();

    private Levergate.Kit.Characters.PlayerState State => _f.Character.State;

    /// <summary>
    /// The pad follows contact with the ladder, not climbing: no axis is pressed here, and Start
    /// runs without a touch device.
    /// </summary>
    [Fact]
    public void TouchingTheLadderShowsTheLadderPadAndLeavingHidesIt()
    {
        _f.Start();
        Assert.False(TouchControls.IsEnabled(TouchControlNames.LadderPad));

        Place(3.3f, 0.5f);
        Assert.True(State.LadderColliding);
        Assert.True(TouchControls.IsEnabled(TouchControlNames.LadderPad));

        Place(-3, 0.5f);
        Assert.False(State.LadderColliding);
        Assert.False(TouchControls.IsEnabled(TouchControlNames.LadderPad));
    }

    [Fact]
    public void ClimbingUpHoldsThePlayerOnTheLadderAndStepsOffOntoTheLedgeAtTheTopForGood()
    {
        _f.Start();
        // Placed 0.3 off the ladder's centre, so that the later check for x 3 proves climbing
        // pulls the player into line.
        Place(3.3f, 0.5f);

        _f.Input.SetAxis(InputNames.Vertical, 1);
        _f.Step(20);
        Assert.True(State.LadderClimbing);
        Assert.False(_f.Character.Controller!.CollisionsEnabled);
        Assert.Equal(3f, _f.Character.Transform.Position.X);
        Assert.True(_f.Character.Transform.Position.Y > 1);

        // Still holding up at the top: the player stays on the ledge instead of being lifted off it again.
        _f.Step(120);

        Assert.False(State.LadderClimbing);
        Assert.True(State.CanMoveFreely);
        Assert.True(_f.Character.Controller.CollisionsEnabled);
        // The range is for the player's feet, which should rest on the ledge at y 4.
        Assert.InRange(_f.Character.Controller.BottomPosition.Y, 3.95f, 4.1f);
    }

    [Fact]
    public void ClimbingDownOntoTheFloorStepsOffTheLadder()
    {
        _f.Start();
        Place(3f, 2.5f);
        // Up is held briefly to get onto the ladder in mid-air; only then does down lead to the
        // floor, where the climb has to end by itself.
        _f.Input.SetAxis(InputNames.Vertical, 1);
        _f.Step(2);
        Assert.True(State.LadderClimbing);

        _f.Input.SetAxis(InputNames.Vertical, -1);
        _f.Step(60);

        Assert.False(State.LadderClimbing);
        Assert.True(_f.Character.Controller!.CollisionsEnabled);
        Assert.InRange(_f.Character.Controller.BottomPosition.Y, -0.05f, 0.1f);
    }

    /// <summary>
    /// No frame is run, as TopY works from the scene objects alone. Without a ledge, a picture 6
    /// high centred on the ladder's y of 0 ends at 3.
    /// </summary>
    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, 3f)]
    public void TheTopIsTheLedgeOrElseThePictureTop(bool withLedge, float top)
    {
        if (!withLedge)
        {
            _ladder.ladderPlatform = null;
            _ladder.SceneObject.AddComponent(new Engine.Rendering.RectRenderer { Size = new Vector2(1, 6) });
        }
        Assert.Equal(top, _ladder.TopY());
    }

    /// <summary>
    /// Moving the transform alone reports no contact; the three frames let the triggers notice the
    /// new place and the state follow.
    /// </summary>
    private void Place(float x, float y)
    {
        _f.Character.Transform.Position = new Vector3(x, y, 0);
        _f.Step(3);
    }
}
