/*
 * Exercises a puzzle in which each lever toggles the torch at the same index, and a platform rides
 * while all the torches burn. The constructor makes the platform, its mover and one lever outside
 * the puzzle; Build then fills the paired lists and starts the level, so it comes before any pull.
 * Tests pull levers by index and compare the torches as strings such as "o.o". IsActivated changes
 * with the pull, but the mover's speed follows after a delay, so both are checked.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Game.Mechanisms;
using Levergate.Kit.Movement;
using Xunit;

namespace Levergate.Game.Tests.Mechanisms;

/// <summary>Torches paired with spring-back levers, and the platform that rides while all of them burn.</summary>
public sealed class TorchPuzzleTests : IDisposable
{
    private static readonly Vector3 PlatformAt = new(20, 5, 0);

    private readonly LogCapture _log = new();
    private readonly LeverFixture _levers = new();
    private readonly RecordingCamera _camera;
    private readonly Lever _other;
    private readonly FiresMovablePlatformMultileverActivated _platform;
    private readonly PathMover _mover;

    public TorchPuzzleTests()
    {
        _camera = _levers.Level.Add<RecordingCamera>("Camera");
        _other = _levers.Lever("Other", 12, oneTimeOnly: false);
        var obj = _levers.Level.Scene.CreateObject("Platform", position: PlatformAt);
        _mover = obj.AddComponent<PathMover>();
        _mover.Points = [Vector3.Zero, new Vector3(10, 0, 0)];
        // Differs from both speeds the tests expect, 0 at rest and 4 while riding, so those values
        // must be set by the platform.
        _mover.Speed = 3;
        _platform = obj.AddComponent<FiresMovablePlatformMultileverActivated>();
    }

    public void Dispose() => _log.Dispose();

    /// <summary>Pairs one spring-back lever and one torch per letter of <paramref name="lit"/>: 'o' burns, '.' is dark.</summary>
    private void Build(string lit, int extraLevers = 0)
    {
        for (var i = 0; i < lit.Length; i++)
        {
            _platform.Levers.Add(_levers.Lever("Lever" + i, i * 3, oneTimeOnly: false));
            _platform.Torches.Add(Torch("Torch" + i, i * 3, lit[i] == 'o'));
        }
        for (var i = 0; i < extraLevers; i++)
        {
            // These levers have no torch at their index, which makes the two lists unequal.
            _platform.Levers.Add(_levers.Lever("Extra" + i, 30 + (i * 3), oneTimeOnly: false));
        }
        _levers.Level.Start();
    }

    private Torch Torch(string name, float x, bool on)
    {
        var obj = _levers.Level.Scene.CreateObject(name, position: new Vector3(x, 2, 0));
        var torch = obj.AddComponent<Torch>();
        // Only takes effect at the level's start, so torches must be created before it.
        torch.InitiallyOn = on;
        torch.Fire = _levers.Level.Scene.CreateObject("Fire", obj);
        return torch;
    }

    /// <summary>
    /// Reads the torches' own state, while Flames reads what is shown. They are kept apart because
    /// LightFire can change the flame alone.
    /// </summary>
    private string Lit => string.Concat(_platform.Torches.Select(t => t.IsOn ? 'o' : '.'));

    private string Flames => string.Concat(_platform.Torches.Select(t => t.Fire!.ActiveSelf ? 'o' : '.'));

    private void Pull(int index) => _platform.Levers[index].TriggerButtonAction();

    private void Wait(float seconds) => _levers.Level.StepSeconds(seconds);

    [Fact]
    public void AllLitAtTheStartTheFirstPullOfAPuzzleLeverPutsItsTorchOutAndTheOtherLeverStartsThePlatform()
    {
        Build("ooo");
        Wait(2);
        Assert.Equal(0, _mover.Speed);
        Assert.Equal(PlatformAt, _platform.Transform.Position);

        Pull(1);
        Assert.Equal("o.o", Lit);
        Assert.Equal("o.o", Flames);
        Wait(2);
        Assert.Equal(0, _mover.Speed);
        Assert.False(_platform.IsActivated);
        // Putting a torch out while the platform is at rest sends the camera nowhere.
        Assert.Empty(_camera.Looks);

        // The same lever lights its torch again, which completes the set and activates the
        // platform within the call.
        Pull(1);
        Assert.Equal("ooo", Lit);
        Assert.True(_platform.IsActivated);
        Assert.Equal([(new Vector2(20, 5), 1.5f)], _camera.Looks);
        // The speed is still 0 at 0.95 s and is 4 at 1.05 s, which pins the start delay to about
        // one second.
        Wait(0.95f);
        Assert.Equal(0, _mover.Speed);
        Wait(0.1f);
        Assert.Equal(4, _mover.Speed);
    }

    [Fact]
    public void APullOfALeverOutsideThePuzzleStartsThePlatformWhenAllTorchesBurn()
    {
        Build("ooo");

        // This lever toggles no torch, but its pull still makes the platform look at the torches
        // and find them all burning.
        _other.TriggerButtonAction();

        Assert.Equal("ooo", Lit);
        Assert.True(_platform.IsActivated);
        Wait(1.05f);
        Assert.Equal(4, _mover.Speed);
        Wait(1);
        Assert.NotEqual(PlatformAt, _platform.Transform.Position);
    }

    [Fact]
    public void WithOneTorchLitTheFirstLightingWaitsForTheCameraAndTheLastIsAtOnce()
    {
        Build("o..");
        _platform.LookAtOffsetY = 1;

        Pull(1);
        // Torch 1 stands at (3, 2), and the offset of 1 raises the camera's target to (3, 3).
        Assert.Equal([(new Vector2(3, 3), 1.5f)], _camera.Looks);
        Assert.Equal("o..", Lit);
        Wait(0.95f);
        Assert.Equal("o..", Lit);
        Wait(0.1f);
        Assert.Equal("oo.", Lit);
        Assert.False(_platform.IsActivated);

        Pull(2);
        // Lighting the last torch does not wait for the camera, which goes to the platform
        // instead: (20, 5 + 1).
        Assert.Equal("ooo", Lit);
        Assert.Equal((new Vector2(20, 6), 1.5f), _camera.Looks[^1]);
        Assert.Equal(2, _camera.Looks.Count);
        Wait(1.05f);
        Assert.Equal(4, _mover.Speed);
    }

    [Fact]
    public void PuttingATorchOutStopsTheMovingPlatformHalfASecondLaterWhereItIsAndLightingItAgainRestartsIt()
    {
        Build("ooo");
        _other.TriggerButtonAction();
        Wait(2);

        Pull(0);
        Assert.Equal(".oo", Lit);
        Assert.False(_platform.IsActivated);
        // The stop takes about half a second: still riding at 0.45 s, halted at 0.55 s.
        Wait(0.45f);
        Assert.Equal(4, _mover.Speed);
        Wait(0.1f);
        Assert.Equal(0, _mover.Speed);
        var stoppedAt = _platform.Transform.Position;
        Wait(1);
        Assert.Equal(stoppedAt, _platform.Transform.Position);

        Pull(0);
        Assert.Equal("ooo", Lit);
        Assert.True(_platform.IsActivated);
        Wait(1.05f);
        Assert.Equal(4, _mover.Speed);
    }

    [Fact]
    public void ASingleTorchTogglesAtOnceOnEveryPullAndDrivesThePlatform()
    {
        Build(".");

        // With a single torch the first lighting is also the last, so it happens at once and not
        // after a camera wait.
        Pull(0);
        Assert.Equal("o", Lit);
        Assert.True(_platform.IsActivated);
        Wait(1.05f);
        Assert.Equal(4, _mover.Speed);

        Pull(0);
        Assert.Equal(".", Lit);
        Wait(0.55f);
        Assert.Equal(0, _mover.Speed);
        // Only the platform was shown, once as it started and once as it stopped.
        Assert.Equal(2, _camera.Looks.Count);
        Assert.Equal(new Vector2(20, 5), _camera.Looks[0].Target);
    }

    [Fact]
    public void AStopPulledWhileTheStartStillWaitsLeavesThePlatformStopped()
    {
        Build("ooo");
        _other.TriggerButtonAction();
        Wait(0.2f);

        Pull(2);
        // Outlasts the one-second start delay, so a start left pending would show up here as a
        // moving platform.
        Wait(2);

        Assert.False(_platform.IsActivated);
        Assert.Equal(0, _mover.Speed);
        Assert.Equal(PlatformAt, _platform.Transform.Position);
    }

    [Fact]
    public void OverlappingPullsLightTheLastTorchLateAndOnlyALaterPullFindsThemAllBurning()
    {
        Build("...");

        // With no time between the pulls, each one finds the other torches still dark, so all
        // three lightings are put off and none of the pulls sees a full set.
        Pull(0);
        Pull(1);
        Pull(2);
        Wait(1.05f);

        Assert.Equal("ooo", Lit);
        Assert.False(_platform.IsActivated);
        // The torches are looked at when a lever is pulled, not when a delayed flame catches, so
        // it takes one more pull to start the platform.
        _other.TriggerButtonAction();
        Assert.True(_platform.IsActivated);
    }

    [Fact]
    public void UnequalListsAreReportedOnceAndALeverWithoutATorchTogglesNothing()
    {
        Build("oo", extraLevers: 1);
        Assert.Equal(["Levers should be the same number as torches for the fires-movable-platform system to work."], _log.Errors);

        // Index 2 is the extra lever. It changes no torch but still starts the platform, as a
        // lever outside the puzzle does.
        Pull(2);
        Wait(1.05f);
        Assert.Equal("oo", Lit);
        Assert.True(_platform.IsActivated);

        Pull(0);
        Assert.Equal(".o", Lit);
        // The unequal lists are reported at the start and not again with each pull.
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void ATorchTakesItsStartFromInitiallyOnAndLightFireOnlyShowsOrHidesTheFlame()
    {
        var torch = Torch("Lone", 0, on: false);
        Assert.False(torch.IsOn);
        // The flame object is visible until the start, when the torch hides it to match
        // InitiallyOn.
        Assert.True(torch.Fire!.ActiveSelf);
        _levers.Level.Start();
        Assert.False(torch.Fire.ActiveSelf);

        torch.LightFire(true);
        Assert.True(torch.Fire.ActiveSelf);
        Assert.False(torch.IsOn);

        torch.SetFire(true);
        // SetFire changed the state as well as the flame, so this toggle goes from lit to dark.
        // After LightFire alone it would have gone from dark to lit.
        torch.ToggleFire();
        Assert.False(torch.IsOn);
        Assert.False(torch.Fire.ActiveSelf);
    }

    [Fact]
    public void ATorchWithoutAFireSaysSoAndStillCountsAsLitOrDark()
    {
        var torch = _levers.Level.Add<Torch>("Bare");
        _levers.Level.Start();

        Assert.Contains("Torch 'Bare' has no Fire to show.", _log.Errors);
        torch.ToggleFire();
        // One toggle leaves it dark, so a torch whose InitiallyOn is not set starts out lit.
        Assert.False(torch.IsOn);
    }
}
