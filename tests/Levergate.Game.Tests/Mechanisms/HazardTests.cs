/*
 * Tests two hazards that a lever releases and that then advance in timed steps: the darkness along
 * a chosen axis, and the lava upwards. Hazard creates either kind at Start bound to the shared
 * lever, SetSteps fills in its timing, and the level is started before the pull. Time is then
 * stepped to chosen moments and the position compared within a small tolerance. Respawn calls the
 * checkpoint listener directly, and ShowingCamera keeps the order of shakes and looks.
 */
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Game.Mechanisms;
using Levergate.Game.Player;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Mechanisms;

/// <summary>The advancing darkness and the rising lava: release, steps, and the restart at each respawn.</summary>
public sealed class HazardTests
{
    private static readonly Vector3 Start = new(10, 4, 0);

    private readonly LeverFixture _levers = new();
    private readonly ShowingCamera _camera;
    private readonly Lever _lever;
    private readonly Lever _other;

    public HazardTests()
    {
        _camera = _levers.Level.Add<ShowingCamera>("Camera");
        _lever = _levers.Lever("Lever", 0);
        _lever.ActivateFx = null;
        _other = _levers.Lever("Other", 3);
        _other.ActivateFx = null;
    }

    private Levergate.Game.Tests.Level.LevelFixture Level => _levers.Level;

    [Theory]
    // kind, direction, move per step, the way the hazard goes
    [InlineData("Darkness", Directions.Horizontal, 5f, 1f, 0f)]
    [InlineData("Darkness", Directions.Vertical, -5f, 0f, 1f)]
    [InlineData("Lava", Directions.Horizontal, 5f, 0f, 1f)]
    public void TheHazardMovesOneEasedStepPerWaitAlongItsAxisThenStays(string kind, Directions direction, float move, float alongX, float alongY)
    {
        var hazard = Hazard(kind, direction);
        // Steps begin at 0, 2 and 4 s and each takes 1 s, so WaitPerStep counts from one start to
        // the next. With a move of 5 the checks see 2.5 at 0.5 s, 5 at 1.5 s and 15 at 5.9 s.
        SetSteps(hazard, steps: 3, time: 1f, move: move, wait: 2);
        Level.Start();
        var axis = new Vector3(alongX, alongY, 0);

        _lever.TriggerButtonAction();
        Level.StepSeconds(0.5f);
        // Half-way through an ease-in-out step is half the step.
        Assert.Equal(Start + (axis * move * 0.5f), hazard.Transform.Position, Close);
        Level.StepSeconds(1f);
        Assert.Equal(Start + (axis * move), hazard.Transform.Position, Close);
        Level.StepSeconds(4.4f);
        Assert.Equal(Start + (axis * move * 3), hazard.Transform.Position, Close);
        // The last wait ends at 6 s.
        Assert.False(Completed(hazard));
        Level.StepSeconds(0.7f);

        // Completion comes with the end of the last wait at 6 s, not with the end of the last move
        // at 5 s; here the time is 6.6 s.
        Assert.True(Completed(hazard));
        Level.StepSeconds(3f);
        Assert.Equal(Start + (axis * move * 3), hazard.Transform.Position, Close);
    }

    [Fact]
    public void TheDarknessShakesThenShowsItselfAndTheLavaShowsItselfThenShakes()
    {
        Hazard("Darkness", Directions.Horizontal).Transform.Position = Start;
        var lava = Hazard("Lava", Directions.Horizontal);
        lava.Transform.Position = new Vector3(30, -2, 0);
        // The lava gets a lever of its own, so each hazard's camera calls are recorded together
        // and in a known order.
        var lavaLever = _levers.Lever("LavaLever", 6);
        lavaLever.ActivateFx = null;
        lava.LeverObj = lavaLever;
        Level.Start();

        _lever.TriggerButtonAction();
        lavaLever.TriggerButtonAction();

        // The calls are made within the pulls, and each look goes to the hazard's own position.
        Assert.Equal(["shake (1.5, 1, 1)", "look (10, 4) 1.5", "look (30, -2) 1.5", "shake (1.5, 1, 1)"], _camera.Calls);
    }

    [Theory]
    [InlineData("Darkness")]
    [InlineData("Lava")]
    public void WithoutCameraMoveToOnlyTheShakeIsAsked(string kind)
    {
        var hazard = Hazard(kind, Directions.Horizontal);
        hazard.CameraMoveTo = false;
        Level.Start();

        _lever.TriggerButtonAction();

        Assert.Equal(["shake (1.5, 1, 1)"], _camera.Calls);
    }

    [Theory]
    [InlineData("Darkness")]
    [InlineData("Lava")]
    public void NoStepsShakesAndShowsButNothingMoves(string kind)
    {
        var hazard = Hazard(kind, Directions.Horizontal);
        SetSteps(hazard, steps: 0, time: 1, move: 5, wait: 2);
        Level.Start();

        _lever.TriggerButtonAction();

        Assert.Equal(2, _camera.Calls.Count);
        Assert.True(hazard.IsActivated);
        // With zero steps the action is already complete when the pull returns, while the shake
        // and the look are still asked for.
        Assert.True(Completed(hazard));
        Level.StepSeconds(3);
        Assert.Equal(Start, hazard.Transform.Position);
    }

    [Theory]
    [InlineData("Darkness")]
    [InlineData("Lava")]
    public void AnotherLeverOrASecondPullDoesNothing(string kind)
    {
        var hazard = Hazard(kind, Directions.Horizontal);
        SetSteps(hazard, steps: 1, time: 1, move: 5, wait: 1);
        Level.Start();

        _other.TriggerButtonAction();
        Level.StepSeconds(1.5f);
        Assert.False(hazard.IsActivated);
        Assert.Equal(Start, hazard.Transform.Position);

        _lever.TriggerButtonAction();
        // The lever is a one-time one, so its flag is cleared to let the second pull through; it
        // is then the hazard's own state that must refuse it.
        _lever.IsActivated = false;
        _lever.TriggerButtonAction();
        Level.StepSeconds(3);

        // One shake and one look make 2 calls; a second release would make 4.
        Assert.Equal(2, _camera.Calls.Count);
        // Distance fits both kinds, as the darkness moves along x and the lava along y. One step
        // of 5 was taken, not two.
        Assert.Equal(5f, Vector3.Distance(Start, hazard.Transform.Position), 3);
    }

    [Theory]
    [InlineData("Darkness")]
    [InlineData("Lava")]
    public void ARespawnBeforeTheReleaseLeavesTheHazardDormant(string kind)
    {
        var hazard = Hazard(kind, Directions.Horizontal);
        Level.Start();

        // The respawn restarts an advance already released, but it must not release a hazard whose
        // lever has not been pulled.
        Respawn(hazard);
        Level.StepSeconds(5);

        Assert.False(hazard.IsActivated);
        Assert.Equal(Start, hazard.Transform.Position);
    }

    [Theory]
    [InlineData("Darkness", 1f, 0f)]
    [InlineData("Lava", 0f, 1f)]
    public void ARespawnMidStepPutsTheHazardBackAtOnceAndTheNewAdvanceEndsWhereTheFirstWould(string kind, float alongX, float alongY)
    {
        var hazard = Hazard(kind, Directions.Horizontal);
        // The first step runs from 0 to 2 s and the second from 3 to 5 s, so the respawn at 4 s
        // comes in the middle of the second, with the hazard between 4 and 8 units out.
        SetSteps(hazard, steps: 2, time: 2f, move: 4, wait: 3);
        Level.Start();
        var axis = new Vector3(alongX, alongY, 0);

        _lever.TriggerButtonAction();
        Level.StepSeconds(4f);
        Assert.NotEqual(Start + (axis * 4), hazard.Transform.Position);
        Respawn(hazard);
        Assert.Equal(Start, hazard.Transform.Position);
        // A second respawn straight after the first must replace the new advance instead of adding
        // another, or the hazard would end further out than 8.
        Respawn(hazard);
        Assert.Equal(Start, hazard.Transform.Position);
        Level.StepSeconds(1f);
        // No lever is pulled again: the respawn itself started the advance, and 1 s into a 2 s
        // step of 4 is half of it, 2 units.
        Assert.Equal(Start + (axis * 2), hazard.Transform.Position, Close);

        Level.StepSeconds(10f);

        // One advance, from the start, and nothing left over from the interrupted step.
        Assert.Equal(Start + (axis * 8), hazard.Transform.Position, Close);
        Assert.True(Completed(hazard));
    }

    [Fact]
    public void TheLavaSwitchesToThePursuitMusicAndARespawnKeepsIt()
    {
        var lava = (LavaLeverActivated)Hazard("Lava", Directions.Horizontal);
        var level = new AudioClip("Music/level", "sfx", System.Text.Encoding.UTF8.GetBytes(LeverFixture.ClickSound));
        var pursuit = new AudioClip("Music/pursuit", "sfx", System.Text.Encoding.UTF8.GetBytes(LeverFixture.ClickSound));
        var music = Level.Add<BackgroundMusic>("Music");
        music.SoundClip = level;
        lava.PursuitMusic = pursuit;
        Level.Start();
        // The count is taken after the start so that the level music is not included. The levers
        // have no click sound, so the one extra play is the pursuit music.
        var played = _levers.Sounds.Played;

        _lever.TriggerButtonAction();
        Assert.Same(pursuit, music.SoundClip);
        Assert.Same(pursuit, music.Source!.Clip);
        Assert.Equal(played + 1, _levers.Sounds.Played);
        Respawn(lava);

        Assert.Same(pursuit, music.SoundClip);
        // The count stays at one extra, so the respawn neither goes back to the level music nor
        // starts the pursuit music afresh.
        Assert.Equal(played + 1, _levers.Sounds.Played);
    }

    [Fact]
    public void LavaWithoutPursuitMusicLeavesTheMusicAlone()
    {
        Hazard("Lava", Directions.Horizontal);
        var level = new AudioClip("Music/level", "sfx", System.Text.Encoding.UTF8.GetBytes(LeverFixture.ClickSound));
        var music = Level.Add<BackgroundMusic>("Music");
        music.SoundClip = level;
        Level.Start();

        _lever.TriggerButtonAction();

        Assert.Same(level, music.SoundClip);
    }

    private static readonly PositionComparer Close = new();

    private LeverActivated Hazard(string kind, Directions direction)
    {
        var obj = Level.Scene.CreateObject(kind, position: Start);
        // The direction is passed to the darkness alone; for the lava it is ignored, which is why
        // its rows expect movement along y even with Horizontal.
        LeverActivated hazard = kind == "Darkness" ? new DarknessLeverActivated { MoveDirection = direction } : new LavaLeverActivated();
        obj.AddComponent(hazard);
        hazard.LeverObj = _lever;
        return hazard;
    }

    private static void SetSteps(LeverActivated hazard, int steps, float time, float move, int wait)
    {
        // The step settings are set through the concrete types, one case for each. Another kind of
        // LeverActivated would pass through unchanged and without an error, so a new hazard needs
        // its own case.
        switch (hazard)
        {
            case DarknessLeverActivated darkness:
                (darkness.Steps, darkness.TimePerStep, darkness.MovePerStep, darkness.WaitPerStep) = (steps, time, move, wait);
                break;
            case LavaLeverActivated lava:
                (lava.Steps, lava.TimePerStep, lava.MovePerStep, lava.WaitPerStep) = (steps, time, move, wait);
                break;
        }
    }

    /// <summary>
    /// Anything that is not darkness is cast to lava, so another kind fails with an
    /// InvalidCastException.
    /// </summary>
    private static bool Completed(LeverActivated hazard) => hazard is DarknessLeverActivated d ? d.CompletedAction : ((LavaLeverActivated)hazard).CompletedAction;

    private static void Respawn(LeverActivated hazard) =>
        ((Levergate.Kit.Checkpoints.IPlayerRespawnListener)hazard).onPlayerRespawnInThisCheckpoint(null!, null!);

    private sealed class PositionComparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The tolerance of 0.05 units absorbs the frame-sized error in sampling a moving hazard,
        /// and is far below the smallest step of 4 used with it.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;

        /// <summary>
        /// A constant hash keeps the contract that positions counted as equal share a hash code,
        /// which a hash of the coordinates would break for near matches.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}

/// <summary>A level camera that writes down its shakes and looks instead of doing them.</summary>
public sealed class ShowingCamera : CameraController
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The base method is not called, so the camera does nothing but record. Invariant formatting
    /// keeps the decimal point in "1.5" whatever the machine's culture, since tests compare the
    /// text exactly.
    /// </summary>
    public override void Shake(Vector3 shakeParameters) =>
        Calls.Add(FormattableString.Invariant($"shake ({shakeParameters.X}, {shakeParameters.Y}, {shakeParameters.Z})"));

    public override void LookAtAndBack(Vector2 target, float secs) =>
        Calls.Add(FormattableString.Invariant($"look ({target.X}, {target.Y}) {secs}"));
}
