/*
 * Checks how a lever swings its stick, plays its sound and tells its listeners when
 * TriggerButtonAction is called. Each test builds levers and mechanisms through the fixture and
 * sets their options before Level.Start, because listeners are handed to the levers at that point.
 * Pulls come after the start, and StepSeconds then runs the stick's movement forward. The asserts
 * compare the stick's rotation, the sound count and two lists on the mechanism: Heard for each
 * call received, Reactions for those it acted on.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Game.Mechanisms;
using Levergate.Game.Player;
using Xunit;

namespace Levergate.Game.Tests.Mechanisms;

public sealed class LeverTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly LeverFixture _f = new();

    public void Dispose() => _log.Dispose();

    private static float Stick(Lever lever) => lever.LeverStick!.Transform.Rotation;

    [Fact]
    public void AOneTimeLeverPressedTwiceTellsItsListenersOnceAndStaysDown()
    {
        var lever = _f.Lever("Lever", 0);
        var mechanism = _f.Mechanism("Bridge", lever);
        _f.Level.Start();

        lever.TriggerButtonAction();
        _f.Level.StepSeconds(0.6f);
        // The 0.6 s step outlasts the half-second swing, so this second press meets a stick at
        // rest, and the single reaction and sound cannot be put down to a movement still running.
        lever.TriggerButtonAction();
        _f.Level.StepSeconds(0.6f);

        Assert.Equal(["Lever"], mechanism.Reactions);
        Assert.True(lever.IsActivated);
        Assert.Equal(Lever.DownDegrees, Stick(lever), 3);
        Assert.Equal(1, _f.Sounds.Played);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void ASpringBackStickGoesDownInHalfASecondAndUpInTheNext()
    {
        var lever = _f.Lever("Lever", 0, oneTimeOnly: false);
        _f.Level.Start();

        lever.TriggerButtonAction();
        // A spring-back lever does not keep the activated state, even right after the press.
        Assert.False(lever.IsActivated);
        _f.Level.StepSeconds(0.25f);
        // DownDegrees is negative, so the range means at least one degree away from both ends: a
        // quarter second in, the stick is on its way and has not jumped.
        Assert.InRange(Stick(lever), Lever.DownDegrees + 1, -1);
        _f.Level.StepSeconds(0.25f);
        Assert.Equal(Lever.DownDegrees, Stick(lever), 1);
        _f.Level.StepSeconds(0.25f);
        Assert.InRange(Stick(lever), Lever.DownDegrees + 1, -1);
        // Brings the total to 1.05 s, just past the half second down and the half second up.
        _f.Level.StepSeconds(0.3f);
        Assert.Equal(0, Stick(lever), 3);
    }

    [Fact]
    public void ASpringBackLeverTellsAndSoundsAgainOnEveryPull()
    {
        var lever = _f.Lever("Lever", 0, oneTimeOnly: false);
        var mechanism = _f.Mechanism("Cage", lever);
        _f.Level.Start();

        for (var i = 0; i < 3; i++)
        {
            lever.TriggerButtonAction();
            // One full swing down and up takes 1 s, so each pull starts with the stick back at
            // rest.
            _f.Level.StepSeconds(1.05f);
        }
        Assert.Equal(["Lever", "Lever", "Lever"], mechanism.Reactions);
        Assert.Equal(3, _f.Sounds.Played);
        Assert.Equal(0, Stick(lever), 3);
    }

    [Fact]
    public void AOnceOnlyMechanismOnASpringBackLeverRunsOnTheFirstPullOnly()
    {
        var lever = _f.Lever("Lever", 0, oneTimeOnly: false);
        var mechanism = _f.Level.Add<OnceOnlyMechanism>("Cage");
        mechanism.LeverObj = lever;
        _f.Level.Start();

        lever.TriggerButtonAction();
        _f.Level.StepSeconds(1.05f);
        lever.TriggerButtonAction();

        Assert.Equal(1, mechanism.Runs);
        // Two sounds show that the second pull did work the lever; it is the mechanism that
        // declined to run again.
        Assert.Equal(2, _f.Sounds.Played);
    }

    [Fact]
    public void ASpringBackLeverSetDownInTheSceneIsRaisedSilentlyByItsFirstPress()
    {
        var lever = _f.Lever("Lever", 0, oneTimeOnly: false, isActivated: true);
        var mechanism = _f.Mechanism("Cage", lever);
        _f.Level.Start();
        Assert.Equal(Lever.DownDegrees, Stick(lever), 3);

        lever.TriggerButtonAction();
        _f.Level.StepSeconds(0.6f);
        Assert.False(lever.IsActivated);
        Assert.Equal(0, Stick(lever), 3);
        // Heard is checked instead of Reactions, to show that the listener was not called at all.
        Assert.Empty(mechanism.Heard);
        Assert.Equal(0, _f.Sounds.Played);

        lever.TriggerButtonAction();
        // No time is stepped after the press, so listeners must be told within the call itself.
        Assert.Equal(["Lever"], mechanism.Reactions);
        Assert.Equal(1, _f.Sounds.Played);
    }

    [Fact]
    public void EveryLeverTellsEveryListenerAndEachMechanismObeysOnlyItsOwn()
    {
        var levers = new[] { _f.Lever("L1", 0), _f.Lever("L2", 5), _f.Lever("L3", 10) };
        var mechanisms = new[]
        {
            _f.Mechanism("M1", levers[0]),
            _f.Mechanism("M2", levers[1]),
            _f.Mechanism("M3", levers[1]),
            _f.Mechanism("Unbound", null),
        };
        _f.Level.Start();

        Assert.Equal(levers, _f.Level.Manager.Levers);
        Assert.All(levers, l => Assert.Equal<ILeverActivationListener>(mechanisms, l.Listeners));

        levers[1].TriggerButtonAction();
        // The pull of L2 reaches all four mechanisms, but only M2 and M3, which are bound to it,
        // react. The unbound one hears it and does nothing.
        Assert.All(mechanisms, m => Assert.Equal(["L2"], m.Heard));
        Assert.Equal([[], ["L2"], ["L2"], []], mechanisms.Select(m => m.Reactions));
    }

    [Fact]
    public void ALeverListenerHiddenAtLevelStartNeverHearsAPull()
    {
        var lever = _f.Lever("Lever", 0);
        var hidden = _f.Mechanism("Hidden", lever);
        hidden.SceneObject.SetActive(false);
        _f.Level.Start();

        // Showing the object again is too late, since the listener list was filled at the start.
        hidden.SceneObject.SetActive(true);
        lever.TriggerButtonAction();
        Assert.Empty(lever.Listeners);
        Assert.Empty(hidden.Heard);
    }

    [Fact]
    public void ALeverWithoutAStickIsReportedAndStillTellsItsListeners()
    {
        var lever = _f.Lever("Broken", 0);
        lever.LeverStick = null;
        var mechanism = _f.Mechanism("Bridge", lever);
        _f.Level.Start();

        Assert.Contains(_log.Errors, e => e.Contains("'Broken' has no LeverStick"));
        lever.TriggerButtonAction();
        Assert.Equal(["Broken"], mechanism.Reactions);
    }

    [Fact]
    public void RotateStickTurnsByAboutTheTargetAndStops()
    {
        var lever = _f.Lever("Lever", 0);
        _f.Level.Start();

        // Runs the routine directly, without a press, so only the turning itself is measured.
        lever.StartRoutine(lever.RotateStick(30));
        _f.Level.StepSeconds(1f);
        // Increments of smoothstep(6 × 1/60) = 0.028 each: 36 frames reach a total of 1.008.
        Assert.Equal(30 * 36 * 0.028f, Stick(lever), 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMechanismShowsItselfToTheCameraAtItsOffsetWhenAsked(bool cameraMoveTo)
    {
        var camera = _f.Level.Scene.CreateObject("Camera", position: new Vector3(0, 0, -10));
        camera.AddComponent<Camera2D>();
        var controller = camera.AddComponent<CameraController>();
        _f.Level.Manager.LevelBounds = new Bounds(new Vector3(0, 0, 0), new Vector3(200, 200, 10));
        var lever = _f.Lever("Lever", 0);
        var mechanism = _f.Mechanism("Gate", lever);
        mechanism.Transform.Position = new Vector3(30, 4, 0);
        (mechanism.CameraMoveTo, mechanism.LookAtOffsetX, mechanism.LookAtOffsetY, mechanism.CameraMoveTime) = (cameraMoveTo, 1, 2, 0.5f);
        _f.Level.Start();

        lever.TriggerButtonAction();
        // Leaves ample time for the 0.5 s camera move. The target is the mechanism's place plus
        // its offsets: (30 + 1, 4 + 2) = (31, 6).
        _f.Level.StepSeconds(1.1f);
        var p = camera.Transform.Position;
        Assert.Equal(cameraMoveTo, new Vector2(p.X, p.Y) == new Vector2(31, 6));
        // When the camera is sent to the gate it must also stop following the player, or it would
        // be drawn away from the target.
        Assert.Equal(!cameraMoveTo, controller.FollowsPlayer);
    }
}
