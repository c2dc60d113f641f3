/*
 * Puts six lever-driven mechanisms through a simulated level: a bridge, a cage, a sliding object,
 * a platform, a rope and a turning block. A test picks a mechanism by its kind string through
 * Build, which hangs it on the shared lever, then sets its fields and starts the level. Pulling
 * the lever sets the mechanism going, and stepping simulated time to either side of a delay or an
 * arrival shows when it moves and where it ends. The level's camera is replaced by one that
 * records its calls, so the point shown and the time held can be compared as plain values.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Game.Mechanisms;
using Levergate.Game.Player;
using Levergate.Kit.Movement;
using Xunit;

namespace Levergate.Game.Tests.Mechanisms;

public sealed class TweenedMechanismTests : IDisposable
{
    /// <summary>
    /// The expected points in CameraLooks are worked out from this position, so moving it means
    /// changing those rows too.
    /// </summary>
    private static readonly Vector3 Place = new(10, 4, 0);

    /// <summary>
    /// Held for the length of a test and ended in Dispose; no test here reads it.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly LeverFixture _levers = new();
    private readonly RecordingCamera _camera;
    private readonly Lever _lever;
    private readonly Lever _other;

    /// <summary>
    /// xUnit creates a new instance for each test case, so levers, camera and level start fresh
    /// every time. Both levers lose their own effect here, which leaves the mechanism's effect as
    /// the one counted when the sliding object is tested.
    /// </summary>
    public TweenedMechanismTests()
    {
        _camera = _levers.Level.Add<RecordingCamera>("Camera");
        // A lever that can be pulled again is needed to show that it is the mechanism which
        // refuses a second run.
        _lever = _levers.Lever("Lever", 0, oneTimeOnly: false);
        _lever.ActivateFx = null;
        _other = _levers.Lever("Other", 3, oneTimeOnly: false);
        _other.ActivateFx = null;
    }

    public void Dispose() => _log.Dispose();

    private Scene Scene => _levers.Level.Scene;

    /// <summary>
    /// Transform, Platform and Rotate add the offsets to their place, 10 + 1 and 4 + 2, while Cage
    /// and Rope ignore them. Bridge, Platform and Rope hold the view for half of CameraMoveTime, 3
    /// / 2 = 1.5, and the others for all of it.
    /// </summary>
    public static TheoryData<string, float, float, float> CameraLooks() => new()
    {
        // kind, target x and y for a mechanism at (10, 4) with offsets (1, 2), and seconds held (CameraMoveTime 3)
        { "Bridge", 7, 4, 1.5f },
        { "Cage", 10, 4, 3 },
        { "Transform", 11, 6, 3 },
        { "Platform", 11, 6, 1.5f },
        { "Rope", 10, 4, 1.5f },
        { "Rotate", 11, 6, 3 },
    };

    [Theory]
    [MemberData(nameof(CameraLooks))]
    public void EachMechanismShowsItsOwnPointForItsOwnTime(string kind, float x, float y, float seconds)
    {
        var mechanism = Build(kind);
        (mechanism.LookAtOffsetX, mechanism.LookAtOffsetY, mechanism.CameraMoveTime) = (1, 2, 3);
        _levers.Level.Start();

        _lever.TriggerButtonAction();

        // Comparing the whole list also fails the test if a mechanism asks for a second look.
        Assert.Equal([(new Vector2(x, y), seconds)], _camera.Looks);
    }

    [Theory]
    [InlineData("Bridge", false)]
    [InlineData("Cage", false)]
    [InlineData("Transform", false)]
    [InlineData("Platform", false)]
    [InlineData("Rope", true)]
    [InlineData("Rotate", false)]
    public void WithoutCameraMoveToOnlyTheRopeStillShowsItself(string kind, bool looks)
    {
        var mechanism = Build(kind);
        mechanism.CameraMoveTo = false;
        _levers.Level.Start();

        _lever.TriggerButtonAction();

        Assert.Equal(looks ? 1 : 0, _camera.Looks.Count);
        // Shows that the pull arrived, so an empty list of looks means a quiet camera and not a
        // lever without effect.
        Assert.True(mechanism.IsActivated);
    }

    [Theory]
    [InlineData("Bridge")]
    [InlineData("Cage")]
    [InlineData("Transform")]
    [InlineData("Platform")]
    [InlineData("Rope")]
    [InlineData("Rotate")]
    public void AMechanismIgnoresOtherLeversAndRunsOnceForItsOwn(string kind)
    {
        var mechanism = Build(kind);
        _levers.Level.Start();

        _other.TriggerButtonAction();
        // Gives a mechanism that wrongly answered the other lever time to show it.
        _levers.Level.StepSeconds(1.1f);
        Assert.False(mechanism.IsActivated);
        Assert.Empty(_camera.Looks);

        _lever.TriggerButtonAction();
        Assert.True(mechanism.IsActivated);
        _levers.Level.StepSeconds(1.1f);
        // The second pull comes after 1.1 seconds and must add no look to the one already
        // recorded.
        _lever.TriggerButtonAction();

        Assert.Single(_camera.Looks);
    }

    [Theory]
    [InlineData(90, -90, 0)]
    [InlineData(30, -60, 0)]
    [InlineData(80, -80, 10)]
    public void TheBridgeHalvesSwingToTheTargetAngleAndItsNegative(float left, float right, float target)
    {
        // The angles are set before the level starts. In the last row the halves go from 80 and
        // -80 to 10 and -10, which shows that the right half takes the negated target and not a
        // fixed zero.
        var bridge = (BridgeLeverActivated)Build("Bridge");
        bridge.LeftBridge!.Transform.Rotation = left;
        bridge.RightBridge!.Transform.Rotation = right;
        bridge.TargetAngle = target;
        _levers.Level.Start();

        _lever.TriggerButtonAction();
        // Neither half may have turned yet after 0.45 seconds; by 1.55 seconds in all, both must
        // have arrived.
        _levers.Level.StepSeconds(0.45f);
        Assert.Equal(left, bridge.LeftBridge.Transform.Rotation);
        Assert.Equal(right, bridge.RightBridge.Transform.Rotation);
        _levers.Level.StepSeconds(1.1f);

        Assert.Equal(target, bridge.LeftBridge.Transform.Rotation, 3);
        Assert.Equal(-target, bridge.RightBridge.Transform.Rotation, 3);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(-2, 0.5f)]
    public void TheCageRattlesInPlaceThenMovesByItsAmount(float amount, float time)
    {
        // Rattle and move run one after the other. With an amount of 3 and a time of 1, the cage
        // still has its height of 4 after one second, and stands at 7 after 1 + 0.5 + 1 + 0.05 =
        // 2.55 seconds.
        var cage = (CageLeverActivated)Build("Cage");
        (cage.MoveAmount, cage.MoveTime) = (amount, time);
        _levers.Level.Start();

        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(1f);
        Assert.Equal(Place.Y, cage.Transform.Position.Y);
        // Being off its X at this moment is the sign of the rattle; the last check wants X back in
        // place, so the rattle must leave no offset behind.
        Assert.NotEqual(Place.X, cage.Transform.Position.X);
        _levers.Level.StepSeconds(0.5f + time + 0.05f);

        Assert.Equal(Place.Y + amount, cage.Transform.Position.Y, 3);
        Assert.Equal(Place.X, cage.Transform.Position.X, 3);
    }

    [Fact]
    public void TheSlidingObjectIsHeardAtThePullAndMovesAfterItsDelay()
    {
        var wall = (TransformLeverActivated)Build("Transform");
        (wall.MoveBy, wall.MoveTime, wall.MoveDelay) = (new Vector2(0, 4), 1, 1.5f);
        // Borrows the effect of a further lever, which keeps it because only the two shared levers
        // were silenced.
        wall.TransformFx = _levers.Lever("Clip", 50).ActivateFx;
        _levers.Level.Start();

        _lever.TriggerButtonAction();
        // Checked before any time is stepped, so the sound belongs to the pull itself and not to
        // the delayed start.
        Assert.Equal(1, _levers.Sounds.Played);
        // 1.4 seconds is just short of the 1.5 second delay. The next step brings the total to
        // 2.6, just past delay and move time together, 1.5 + 1.
        _levers.Level.StepSeconds(1.4f);
        Assert.Equal(Place, wall.Transform.Position);
        _levers.Level.StepSeconds(1.2f);

        Assert.Equal(Place.Y + 4, wall.Transform.Position.Y, 3);
        Assert.Equal(1, _levers.Sounds.Played);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 2.5f)]
    public void AHeldPlatformWaitsForItsLeverThenTravelsAtItsSpeedAfterTheDelay(bool initiallyStopped, float speedBefore)
    {
        var platform = (MovablePlatformLeverActivated)Build("Platform");
        // A stopped platform must start at speed 0, while one that is not stopped keeps the 2.5
        // that Build gave its PathMover until the lever changes it.
        platform.InitiallyStopped = initiallyStopped;
        // Not the default speed (4), so a speed fixed in the code would show.
        (platform.MoveSpeed, platform.Delay) = (3.5f, 1);
        var mover = platform.GetComponent<PathMover>()!;
        _levers.Level.Start();
        Assert.Equal(speedBefore, mover.Speed);

        _lever.TriggerButtonAction();
        // 0.95 and then 1.05 seconds lie on either side of the delay of 1, so the change of speed
        // is pinned to a tenth of a second.
        _levers.Level.StepSeconds(0.95f);
        Assert.Equal(speedBefore, mover.Speed);
        _levers.Level.StepSeconds(0.1f);

        Assert.Equal(3.5f, mover.Speed);
        Assert.NotEqual(Place, platform.Transform.Position);
    }

    [Fact]
    public void TheRopeDropsSixUnitsAtTwoPerSecondAndLandsExactlyOnItsMark()
    {
        var rope = (RopeLeverActivated)Build("Rope");
        // Uneven start values make rounding errors likely if the end were reached by adding up
        // steps.
        rope.Transform.Position = new Vector3(10.3f, 4.7f, 0.5f);
        _levers.Level.Start();

        _lever.TriggerButtonAction();
        // At two units a second, 1.5 seconds give a drop of 3, allowed to be 0.2 off. The full 6
        // units take 3 seconds, and the test stops at 3.1.
        _levers.Level.StepSeconds(1.5f);
        Assert.InRange(rope.Transform.Position.Y, 4.7f - 3.2f, 4.7f - 2.8f);
        _levers.Level.StepSeconds(1.6f);

        // Compared without a tolerance, so the rope has to be put on its mark at the end and not
        // merely come close.
        Assert.Equal(new Vector3(10.3f, 4.7f - 6, 0.5f), rope.Transform.Position);
    }

    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(0.7f, 2f)]
    [InlineData(0f, 2f)]
    public void TheRopesRoutineEndsExactlyOnTheTargetWhateverTheStep(float distance, float speed)
    {
        var rope = (RopeLeverActivated)Build("Rope");
        _levers.Level.Start();
        var a = new Vector3(1.1f, 2.3f, 0);
        var b = new Vector3(1.1f, 2.3f - distance, 0);

        // Runs the routine directly, without a pull, from a start other than where the rope
        // stands. The time allowed is distance / speed plus a margin: 5 / 3 + 0.1 is about 1.77
        // seconds, and a distance of zero leaves just the 0.1.
        rope.StartRoutine(rope.MoveFromTo(rope.Transform, a, b, speed));
        _levers.Level.StepSeconds((distance / speed) + 0.1f);

        Assert.Equal(b, rope.Transform.Position);
    }

    [Fact]
    public void TheTurningBlockTurnsByItsRevolutionsAfterItsDelay()
    {
        var block = (RotateTrigger)Build("Rotate");
        block.Transform.Rotation = 10;
        _levers.Level.Start();

        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(0.45f);
        Assert.Equal(10, block.Transform.Rotation);
        // A quarter of the way through its second, an ease-in-out-expo turn has barely begun (1.6 %;
        // a linear one would be a quarter round).
        _levers.Level.StepSeconds(0.3f);
        // 1.6 % of the 90 degree turn is about 1.4, so the block should be near 11.4; a linear
        // turn would already be at 32.5 and fall outside the range.
        Assert.InRange(block.Transform.Rotation, 10f, 14f);
        _levers.Level.StepSeconds(0.8f);

        Assert.Equal(100, block.Transform.Rotation, 3);
    }

    /// <summary>
    /// Creates the object at Place, adds the mechanism and ties it to _lever. Callers change
    /// settings on the result before they start the level. An unknown kind falls through to
    /// RotateTrigger without an error, so a misspelt kind would test the turning block.
    /// </summary>
    private LeverActivated Build(string kind)
    {
        var obj = Scene.CreateObject(kind, position: Place);
        LeverActivated mechanism;
        switch (kind)
        {
            case "Bridge":
                var bridge = new BridgeLeverActivated
                {
                    LeftBridge = Scene.CreateObject("Left", obj, Place + new Vector3(-2, 0, 0)),
                    RightBridge = Scene.CreateObject("Right", obj, Place + new Vector3(2, 0, 0)),
                };
                mechanism = bridge;
                break;
            case "Cage":
                mechanism = new CageLeverActivated();
                break;
            case "Transform":
                mechanism = new TransformLeverActivated { MoveBy = new Vector2(1, 0) };
                break;
            case "Platform":
                // The mover starts at 2.5, unlike the 3.5 that the platform test asks for, so the
                // speed before and after the pull can be told apart.
                obj.AddComponent(new PathMover { Points = [Vector3.Zero, new Vector3(6, 0, 0)], Speed = 2.5f });
                mechanism = new MovablePlatformLeverActivated();
                break;
            case "Rope":
                mechanism = new RopeLeverActivated();
                break;
            default:
                mechanism = new RotateTrigger();
                break;
        }
        obj.AddComponent(mechanism);
        mechanism.LeverObj = _lever;
        return mechanism;
    }
}

/// <summary>A level camera that writes down what it is asked to show instead of travelling there.</summary>
public sealed class RecordingCamera : CameraController
{
    /// <summary>
    /// Kept in the order of the calls, repeats included.
    /// </summary>
    public List<(Vector2 Target, float Seconds)> Looks { get; } = [];

    /// <summary>
    /// The base method is not called, so a look has no effect beyond this entry.
    /// </summary>
    public override void LookAtAndBack(Vector2 target, float secs) => Looks.Add((target, secs));
}
