/*
 * Exercises a gate that one lever unlocks, either for a limited time shown by a ticking clock or
 * for good. The constructor builds the levers, camera, clock and gate but leaves the level
 * unstarted, so that a test can still change options that are read at the start. A pull changes
 * IsUnlocked and the clock at once, while the gate's height follows over stepped time, so the
 * tests check the two separately.
 */
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Game.Mechanisms;
using Xunit;

namespace Levergate.Game.Tests.Mechanisms;

public sealed class LockdownLeverTests : IDisposable
{
    private const float GateY = 5f;

    private readonly LogCapture _log = new();
    private readonly LeverFixture _levers = new();
    private readonly RecordingCamera _camera;
    private readonly Lever _lever;
    private readonly Lever _other;
    private readonly LockdownLeverActivated _gate;
    private readonly SceneObject _clock;
    private readonly SceneObject _hand;

    public LockdownLeverTests()
    {
        _levers.Level.AddCheckpoint("Start", 0, 0);
        _camera = _levers.Level.Add<RecordingCamera>("Camera");
        _lever = _levers.Lever("Lever", 0);
        _other = _levers.Lever("Other", 3, oneTimeOnly: false);
        var scene = _levers.Level.Scene;
        _clock = scene.CreateObject("Clock", position: new Vector3(0, 0, 0));
        _hand = scene.CreateObject("Hand", _clock);
        _hand.Transform.Rotation = LockdownLeverActivated.ClockHandRestDegrees;
        _gate = scene.CreateObject("Gate", position: new Vector3(10, GateY, 0)).AddComponent<LockdownLeverActivated>();
        _gate.LeverObj = _lever;
        _gate.ClockBodyUI = _clock;
        _gate.ClockHandBaseUI = _hand;
        _gate.ClockFx = new AudioClip("Sfx/tick", "sfx", System.Text.Encoding.UTF8.GetBytes(LeverFixture.ClickSound));
        _gate.LookAtOffsetY = 1;
    }

    public void Dispose() => _log.Dispose();

    private float GateHeight => _gate.Transform.Position.Y;

    /// <summary>
    /// The timing is set before the start because starting the level also settles whether the lever
    /// is one-time.
    /// </summary>
    private void StartTimed(float seconds = 15f)
    {
        _gate.IsTimed = true;
        _gate.TimeBeforeLock = seconds;
        _levers.Level.Start();
    }

    [Fact]
    public void ATimedGateOpensForItsTimeWithTheClockAndTicking_ThenClosesAtTheFirstStepPastIt()
    {
        StartTimed(3f);
        // The fixture makes levers one-time unless told otherwise, so starting a timed gate must
        // have turned this one into a spring-back lever that can be pulled again.
        Assert.False(_lever.OneTimeOnly);
        Assert.False(_clock.ActiveSelf);
        var sounds = _levers.Sounds.Played;

        _lever.TriggerButtonAction();

        Assert.True(_gate.IsUnlocked);
        Assert.True(_clock.ActiveSelf);
        Assert.NotNull(_gate.ClockSound);
        Assert.True(_levers.Sounds.Played > sounds);
        // The gate stands at (10, 5) and LookAtOffsetY is 1, so the camera is sent to (10, 6).
        Assert.Equal([(new Vector2(10, GateY + 1), LockdownLeverActivated.LookSeconds)], _camera.Looks);
        _levers.Level.StepSeconds(0.9f);
        Assert.Equal(GateY, GateHeight, 3); // the gate waits a second for the camera
        // Now 2.1 s after the pull: one second of waiting and one second of moving have passed,
        // and the gate is 2.7 lower.
        _levers.Level.StepSeconds(1.2f);
        Assert.Equal(GateY - 2.7f, GateHeight, 3);

        _levers.Level.StepSeconds(0.85f); // 2.95 s: still open
        Assert.True(_gate.IsUnlocked);
        // Reaches 3.05 s, just past the 3 s limit.
        _levers.Level.StepSeconds(0.1f);
        Assert.False(_gate.IsUnlocked);
        Assert.False(_clock.ActiveSelf);
        Assert.Equal(LockdownLeverActivated.ClockHandRestDegrees, _hand.Transform.Rotation, 3);
        Assert.Equal(Vector3.Zero, _clock.Transform.LocalPosition); // the stopped shake leaves it where it rests
        // Closing has no wait for the camera, so its one-second move is over within this step.
        _levers.Level.StepSeconds(1.1f);
        Assert.Equal(GateY, GateHeight, 3);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void APullTenSecondsIntoTheTimeStartsTheCountdownTheTickingAndTheHandOverWithoutMovingTheGate()
    {
        StartTimed(15f);
        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(10f);
        Assert.InRange(_gate.TimeBeforeLockLeft, 4.9f, 5.1f);
        var firstTick = _gate.ClockSound;
        var looks = _camera.Looks.Count;

        _lever.TriggerButtonAction();

        // Nothing has been stepped since the pull, so the full time is back exactly.
        Assert.Equal(15f, _gate.TimeBeforeLockLeft);
        Assert.NotSame(firstTick, _gate.ClockSound);
        // The gate is already open, so the camera is not sent to it a second time.
        Assert.Equal(looks, _camera.Looks.Count);
        Assert.Equal(LockdownLeverActivated.ClockHandRestDegrees, _hand.Transform.Rotation, 3);
        // Half the new time later the hand has made half of a new clockwise turn.
        _levers.Level.StepSeconds(7.5f);
        // Half of the 15 s is half a turn, and clockwise is negative: 180 degrees below the rest
        // angle.
        Assert.Equal(LockdownLeverActivated.ClockHandRestDegrees - 180f, _hand.Transform.Rotation, 0);
        Assert.Equal(GateY - 2.7f, GateHeight, 3);
        _levers.Level.StepSeconds(7.3f); // 14.8 s after the second pull
        Assert.True(_gate.IsUnlocked);
        // 15.1 s after the second pull. Counted from the first pull, the gate would have closed
        // about ten seconds earlier.
        _levers.Level.StepSeconds(0.3f);
        Assert.False(_gate.IsUnlocked);
    }

    [Fact]
    public void ARespawnWhileATimedGateIsOpenClosesItAndHidesTheClock_AndTheLeverOpensItAgain()
    {
        StartTimed(15f);
        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(3f);

        _levers.Level.Manager.KillPlayer();
        // Only 5.1 s of the 15 s have passed by now, so the countdown cannot be what closed the
        // gate; the respawn did.
        _levers.Level.StepSeconds(2.1f);

        Assert.False(_gate.IsUnlocked);
        Assert.False(_clock.ActiveSelf);
        Assert.False(_levers.Level.Manager.Player!.State.IsDead);
        _levers.Level.StepSeconds(1.1f);
        Assert.Equal(GateY, GateHeight, 3);

        _lever.TriggerButtonAction();
        Assert.True(_gate.IsUnlocked);
        Assert.True(_clock.ActiveSelf);
        _levers.Level.StepSeconds(2.1f);
        Assert.Equal(GateY - 2.7f, GateHeight, 3);
    }

    [Fact]
    public void AnUntimedGateMakesItsLeverOneTimeAndOpensForGoodWithoutClockOrTicking()
    {
        // Set to the opposite of what is expected, so the assert after the start proves that the
        // gate changed it.
        _lever.OneTimeOnly = false;
        _clock.SetActive(false);
        _levers.Level.Start();
        Assert.True(_lever.OneTimeOnly);
        var sounds = _levers.Sounds.Played;

        _lever.TriggerButtonAction();
        // The lever is one-time by now, so this pull is ignored and adds no second click.
        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(30f);
        _levers.Level.Manager.KillPlayer();
        _levers.Level.StepSeconds(3f);

        Assert.True(_gate.IsUnlocked);
        Assert.Equal(GateY - 2.7f, GateHeight, 3);
        Assert.Null(_gate.ClockSound);
        Assert.False(_clock.ActiveSelf);
        Assert.Equal(sounds + 1, _levers.Sounds.Played); // the lever's own click only
    }

    [Fact]
    public void APullWhileTheGateIsClosingOpensItAgainFromWhereItIs()
    {
        StartTimed(2.5f);
        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(3f); // open from 1 s to 2 s, closing since about 2.54 s
        Assert.False(_gate.IsUnlocked);
        // The margin of 0.01 rules out a gate that is still fully open: it must have begun to
        // rise.
        Assert.True(GateHeight > GateY - 2.7f + 0.01f);

        _lever.TriggerButtonAction();

        Assert.True(_gate.IsUnlocked);
        // 3.6 s after the first pull. The closing move that began at about 2.54 s runs to its end
        // despite the new pull.
        _levers.Level.StepSeconds(0.6f);
        Assert.True(_gate.IsUnlocked);
        Assert.Equal(GateY, GateHeight, 3); // the closing move is done; the opening one waits its second
        // At 4.2 s the opening move, which waited from 3 s to 4 s, has begun to lower the gate.
        _levers.Level.StepSeconds(0.6f);
        Assert.True(_gate.IsUnlocked);
        Assert.True(GateHeight < GateY);
    }

    [Fact]
    public void OtherLeversDoNothing_AndATimedGateWithoutClockOrSoundStillClosesOnTime()
    {
        _gate.ClockBodyUI = null;
        _gate.ClockHandBaseUI = null;
        _gate.ClockFx = null;
        StartTimed(2f);

        // This lever is not the gate's LeverObj, so its pull must neither unlock the gate nor move
        // the camera.
        _other.TriggerButtonAction();
        Assert.False(_gate.IsUnlocked);
        Assert.Empty(_camera.Looks);

        _lever.TriggerButtonAction();
        Assert.True(_gate.IsUnlocked);
        Assert.Null(_gate.ClockSound);
        // The countdown has to run without a clock to draw or a sound to play, and 2.1 s is just
        // past its 2 s.
        _levers.Level.StepSeconds(2.1f);
        Assert.False(_gate.IsUnlocked);
        Assert.Empty(_log.Errors);
    }
}
