/*
 * Tests the camera that follows the player: its smoothing, zoom, look-ahead, looks up and down,
 * limits, shakes and timed looks at a point. The constructor sets up the camera, the level's
 * bounds and a checkpoint, and each level test then starts the level itself. Some tests call
 * Update or Zoom directly to examine a single calculation, while others step simulated time and
 * compare positions. FollowsPlayer is the switch that many of them turn on: while it is off, the
 * camera leaves the player alone and a shake is held back.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Mathematics;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Game.Player;
using Levergate.Game.Tests.Level;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Player;

public sealed class CameraControllerTests
{
    private readonly LevelFixture _level = new();
    private readonly CameraController _camera;
    private readonly Camera2D _view;

    /// <summary>
    /// Bounds and checkpoint are in place before any test starts the level; a test that needs other
    /// bounds replaces them before its own start.
    /// </summary>
    public CameraControllerTests()
    {
        var obj = _level.Scene.CreateObject("Camera", position: new Vector3(0, 0, -10));
        _view = obj.AddComponent<Camera2D>();
        _camera = obj.AddComponent<CameraController>();
        _level.Manager.LevelBounds = new Bounds(new Vector3(50, 10, 0), new Vector3(100, 40, 10));
        _level.AddCheckpoint("Start", 0, 20);
    }

    /// <summary>
    /// Read after the level has started in every test here.
    /// </summary>
    private PlayerCharacter Player => _level.Manager.Player!;

    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, 1 / 60f, 0.0559201f, 6.6293866f)]
    [InlineData(5f, 5.2f, 3f, 0.4f, 1 / 60f, 5.0466450f, 2.6070357f)]
    [InlineData(10f, 0f, -5f, 0.3f, 0.1f, 8.2921733f, -23.6512158f)]
    [InlineData(0f, 1f, 100f, 0.3f, 0.1f, 1f, 0f)] // would pass the target: lands on it and stops
    public void SmoothDampMatchesHandComputedSteps(float current, float target, float velocity, float time, float dt, float expected, float expectedVelocity)
    {
        // The velocity goes in by reference and comes back changed, so both results are checked.
        // In the first row, a value at rest covers about 0.056 of the 10 units in one frame and
        // leaves with a velocity of about 6.63.
        var result = Smoothing.SmoothDamp(current, target, ref velocity, time, dt);
        Assert.Equal(expected, result, 4);
        Assert.Equal(expectedVelocity, velocity, 3);
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(10f, 10f)]
    [InlineData(20f, 15f)]
    public void ZoomEasesTowardTheSizeForThePlayersSpeed(float speed, float expectedZoom)
    {
        _level.Start();
        // The zoom's velocity restarts at zero on every call, so it closes in slowly.
        for (var i = 0; i < 3000; i++)
        {
            // Set again before each call, so the speed is still the same when the zoom reads it.
            // The expected sizes fit 5 + speed / 2: a speed of 10 gives 10, and 20 gives 15.
            Player.Controller!.SetForce(new Vector2(speed, 0));
            _camera.Zoom();
        }
        Assert.Equal(expectedZoom, _camera.CurrentZoom, 2);
        Assert.Equal(_camera.CurrentZoom, _view.OrthographicSize);
    }

    // The trigger is a distance per physics step (0.02 s); a 60 Hz frame is 5/6 of a step, so in one
    // frame the player must move more than 0.125 x 5/6 = 0.1042 units.
    [Theory]
    [InlineData(0.104f, 0f)]
    [InlineData(0.105f, 3f)]
    [InlineData(-0.105f, -3f)]
    [InlineData(0.125f, 3f)]
    public void LookAheadIsSetOnlyAboveTheTriggerForTheFramesShareOfAStep(float moved, float expectedLookAhead)
    {
        _camera.LookAheadTrigger = 0.125f;
        _level.Start();
        // Moved by hand and followed by a single Update, so the distance is exactly one frame's.
        // 0.104 stays under the limit and 0.105 passes it, and the look-ahead takes the sign of
        // the movement.
        Player.Transform.Position += new Vector3(moved, 0, 0);
        _camera.Update();
        Assert.Equal(expectedLookAhead, _camera.LookAheadPosition.X, 3);
    }

    [Theory]
    [InlineData(1f, 0f, 3f)]
    [InlineData(-1f, 0f, -3f)]
    [InlineData(1f, 1f, 0f)] // walking while holding up: no look
    public void HoldingUpOrDownStandingStillForHalfASecondLooksThatWayAndLettingGoLooksBack(float vertical, float horizontal, float expectedShift)
    {
        // Wide enough that the player in the walking row does not run off its end.
        _level.Scene.CreateObject("Floor", position: new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider2D { Size = new Vector2(400, 1) });
        _level.Start();
        _level.StepSeconds(2);
        // Measured relative to the player, so the result does not depend on where the player
        // stands.
        float Aim() => _camera.Transform.Position.Y - Player.Transform.Position.Y;
        var resting = Aim();

        Player.SetVerticalMove(vertical);
        Player.SetHorizontalMove(horizontal);
        // Still short of the half second, so nothing may have shifted. The next step brings the
        // hold to 2.9 seconds, which leaves time for the camera to ease over.
        _level.StepSeconds(0.4f);
        Assert.Equal(resting, Aim(), 1);
        _level.StepSeconds(2.5f);
        Assert.Equal(resting + expectedShift, Aim(), 1);

        Player.SetVerticalMove(0);
        Player.SetHorizontalMove(0);
        _level.StepSeconds(3);
        Assert.Equal(resting, Aim(), 1);
    }

    [Fact]
    public void ALevelNarrowerThanTheViewPinsTheCameraToOneEdge()
    {
        _level.Manager.LevelBounds = new Bounds(new Vector3(20, 0, 0), new Vector3(8, 40, 10));
        _level.Start();
        _camera.Update();
        var (xMin, xMax, _, _) = _camera.Limits;
        // The limits have crossed, so no position satisfies both and the camera has to take one of
        // them.
        Assert.True(xMin > xMax);
        Assert.Equal(xMax, _camera.Transform.Position.X, 3);

        // From far to the left the camera takes the other limit, so the player's position decides
        // which edge wins.
        Player.Transform.Position = new Vector3(-100, 0, 0);
        _camera.Update();
        Assert.Equal(xMin, _camera.Transform.Position.X, 3);
    }

    [Fact]
    public void AShakeWaitsWhileFollowingIsOffAndPlaysInFullAfterTheLook()
    {
        _level.Start();
        // Asked for before the look, with a duration of 1 as the second component. No time passes
        // between the two calls, so the look holds the shake back from the start.
        _camera.Shake(new Vector3(1.5f, 1f, 1f));
        _camera.LookAtAndBack(new Vector2(60, 10), 0.5f);
        Assert.False(GameManager.Instance.CanMove);

        _level.StepSeconds(1.0f);
        // Exact equality: after one second the camera stands on the target and is not still easing
        // toward it.
        Assert.Equal(new Vector2(60, 10), new Vector2(_camera.Transform.Position.X, _camera.Transform.Position.Y));
        // At 1.45 seconds the look is still on and the shake has used up nothing. At 1.55 the
        // camera follows again and the duration has begun to run down.
        _level.StepSeconds(0.45f);
        Assert.Equal(1f, _camera.ShakeDuration);
        Assert.False(_camera.FollowsPlayer);

        _level.StepSeconds(0.1f);
        Assert.True(_camera.FollowsPlayer);
        Assert.True(GameManager.Instance.CanMove);
        Assert.True(_camera.ShakeDuration < 1f);
    }

    [Fact]
    public void AShakeMovesTheCameraOffWhereItFollowsAndThenItSettlesBack()
    {
        _level.Start();
        _level.StepSeconds(3f);
        var settled = _camera.Transform.Position;
        // A baseline without a shake: if the camera were still drifting, the movement measured
        // next would prove nothing.
        var still = Furthest(settled, frames: 30);

        _camera.Shake(new Vector3(0.5f, 1f, 1f));
        var shaken = Furthest(settled, frames: 30);
        _level.StepSeconds(3f);

        Assert.True(still < 0.001f, $"the settled camera moved {still}");
        // The lower bound shows that the shake is visible, and the upper one that it does not
        // throw the camera far away.
        Assert.InRange(shaken, 0.05f, 2f);
        Assert.True(Vector3.Distance(settled, _camera.Transform.Position) < 0.01f, $"the camera at {_camera.Transform.Position}, was at {settled}");
    }

    /// <summary>
    /// Steps the level as it measures, so it also uses up game time. It keeps the largest distance
    /// of any frame, because a shake may swing back to the start by the last one.
    /// </summary>
    private float Furthest(Vector3 from, int frames)
    {
        var furthest = 0f;
        for (var frame = 0; frame < frames; frame++)
        {
            _level.Step(1);
            furthest = MathF.Max(furthest, Vector3.Distance(from, _camera.Transform.Position));
        }
        return furthest;
    }

    [Fact]
    public void TheEarlierOfTwoOverlappingLooksHandsControlBackFirst()
    {
        _level.Start();
        _camera.LookAtAndBack(new Vector2(60, 10), 0.5f);
        _level.StepSeconds(0.5f);
        // On its own, this look would last well beyond the end of the test. The first one ends
        // about 1.5 seconds after its start, so at 1.6 seconds control is already back although
        // the second was asked to hold longer.
        _camera.LookAtAndBack(new Vector2(30, 5), 1.5f);

        _level.StepSeconds(1.1f);
        Assert.True(_camera.FollowsPlayer);
        Assert.True(GameManager.Instance.CanMove);
    }

    [Fact]
    public void TheCameraStaysPutWhileThePlayerIsDeadAndFollowsAgainBeforeTheRespawn()
    {
        _level.Start();
        _level.StepSeconds(1f);
        var before = _camera.Transform.Position;
        _level.Manager.KillPlayer();
        // Moves the dead player far away, so a camera that still followed would clearly leave its
        // place.
        Player.Transform.Position += new Vector3(30, 0, 0);
        _level.StepSeconds(1.5f);

        Assert.False(_camera.FollowsPlayer);
        Assert.Equal(before, _camera.Transform.Position);
        // 2.1 seconds after the death the camera follows again; at 1.5 it did not.
        _level.StepSeconds(0.6f);
        Assert.True(_camera.FollowsPlayer);
    }
}
