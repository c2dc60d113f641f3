/*
 * Follows a lever-opened cage from the pull to the release of the enemy inside. The constructor
 * places a prisoner with a disabled follower, a hidden HUD and the cage at the same spot, and each
 * test may change the cage's settings before starting the level. After the pull, the tests step
 * time and check the cage's height, the HUD, the camera and the follower's Enabled flag. Errors
 * are captured for the tests that read the log.
 */
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Game.Enemies;
using Levergate.Game.Mechanisms;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Mechanisms;

public sealed class EnemyCageTests : IDisposable
{
    private static readonly Vector3 Place = new(10, 4, 0);

    private readonly LogCapture _log = new();
    private readonly LeverFixture _levers = new();
    private readonly RecordingCamera _camera;
    private readonly Lever _lever;
    private readonly AIHorizontalFollower _follower;
    private readonly SceneObject _hud;
    private readonly EnemyCageLeverActivated _cage;

    public EnemyCageTests()
    {
        _camera = _levers.Level.Add<RecordingCamera>("Camera");
        _lever = _levers.Lever("Lever", 0, oneTimeOnly: false);
        _lever.ActivateFx = null;
        var enemy = Scene.CreateObject("Prisoner", position: Place);
        // The follower starts disabled so that its release can be seen as Enabled turning true.
        _follower = enemy.Attach(new AIHorizontalFollower { Enabled = false });
        _hud = Scene.CreateObject("Hud");
        _hud.SetActive(false);
        _cage = Scene.CreateObject("Cage", position: Place).Attach(new EnemyCageLeverActivated
        {
            LeverObj = _lever,
            Enemy = enemy,
            EnemyHud = _hud,
            LookAtOffsetX = 5,
        });
    }

    public void Dispose() => _log.Dispose();

    private Scene Scene => _levers.Level.Scene;

    [Fact]
    public void ThePullLiftsTheCageShowsTheHudAndFreesTheFollowerThreeSecondsLater()
    {
        _levers.Level.Start();

        _lever.TriggerButtonAction();
        Assert.True(_hud.ActiveSelf);
        // The cage's LookAtOffsetX of 5 does not reach the camera: the look is at x = 10, not 15.
        Assert.Equal([(new Vector2(Place.X, Place.Y), 2f)], _camera.Looks);
        // At 2.55 s the cage is already 3 units up but the follower still waits; the next 0.5 s
        // brings the time to 3.05 s, just past the release.
        _levers.Level.StepSeconds(2.55f);
        Assert.Equal(Place.Y + 3, _cage.Transform.Position.Y, 3);
        Assert.False(_follower.Enabled);
        _levers.Level.StepSeconds(0.5f);

        Assert.True(_follower.Enabled);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void WithNoWaitTheFollowerRunsFromTheNextFrameWhileTheCageIsStillShut()
    {
        _cage.WaitUntilEnableSkill = 0;
        _levers.Level.Start();

        _lever.TriggerButtonAction();
        Assert.False(_follower.Enabled);
        // Even a wait of zero does not free the follower inside the pull; it takes one frame, by
        // which time the cage has not moved.
        _levers.Level.Step(1);

        Assert.True(_follower.Enabled);
        Assert.Equal(Place, _cage.Transform.Position);
    }

    [Fact]
    public void ASecondPullOfASpringBackLeverDoesNothing()
    {
        _levers.Level.Start();
        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(3.1f);
        // The follower and HUD are put back by hand, so a second reaction would turn them on
        // again. A repeated lift would also show, as 6 units instead of 3.
        _follower.Enabled = false;
        _hud.SetActive(false);

        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(3.1f);

        Assert.False(_follower.Enabled);
        Assert.False(_hud.ActiveSelf);
        Assert.Single(_camera.Looks);
        Assert.Equal(Place.Y + 3, _cage.Transform.Position.Y, 3);
    }

    [Fact]
    public void ACageThatHoldsNoFollowerOpensAndFreesNothing()
    {
        _cage.IsFollower = false;
        _levers.Level.Start();

        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(3.1f);

        Assert.False(_follower.Enabled);
        Assert.Equal(Place.Y + 3, _cage.Transform.Position.Y, 3);
    }

    [Fact]
    public void ThePursuitThemeTakesOverTheMusic()
    {
        var theme = new AudioClip("Music/pursuit", "music", System.Text.Encoding.UTF8.GetBytes(LeverFixture.ClickSound));
        _cage.PursuitMusic = theme;
        _levers.Level.Start();

        _lever.TriggerButtonAction();

        // The music is swapped during the pull, since no time is stepped before this check.
        Assert.Same(theme, BackgroundMusic.Instance.SoundClip);
    }

    [Fact]
    public void AnEnemyWithoutAFollowerIsReported()
    {
        // The enemy is replaced before the start, because the follower is looked for then: the
        // error appears without any pull.
        _cage.Enemy = Scene.CreateObject("Plain");
        _levers.Level.Start();

        Assert.Contains(_log.Errors, e => e.Contains("'Cage'") && e.Contains("AIHorizontalFollower"));
    }
}
