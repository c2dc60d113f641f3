/*
 * Checks the pause panel: what it freezes, how its buttons and questions lead back to the game,
 * and what restarting and quitting do to coins and save. The constructor starts a level in which
 * several things move or sound at once, so a freeze can be seen in each. Tests act through Tap and
 * Click, which each end in one frame, and then read the panel, the paused state and the scenes the
 * provider built. Game manager and input manager outlive a test, so their state is reset around
 * it.
 */
using System.Collections;
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.Tweening;
using Levergate.Engine.UI;
using Levergate.Game.Controls;
using Levergate.Game.Level;
using Levergate.Game.Player;
using Levergate.Game.Progress;
using Levergate.Game.Screens;
using Levergate.Game.Tests.Level;
using Levergate.Game.Tests.Progress;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Screens;

using Game = Levergate.Game.Progress.Game;

/// <summary>The pause panel over a small level with a falling player, a tween, a routine and music.</summary>
public sealed class PauseMenuTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly LevelFixture _level = new();
    private readonly SceneObject _mover;
    private readonly Ticker _ticker;
    private readonly AudioSource _music;
    private readonly AudioSource _whirr;

    public PauseMenuTests()
    {
        // Clears what an earlier test may have left in the static managers before the level is
        // built on them.
        InputManager.ForgetPlayer();
        GameManager.Instance.UnPause();
        GameManager.Instance.ResetPoints();
        // The level has no floor, so the player falls from here as long as game time runs.
        _level.AddCheckpoint("Start", 0, 0);
        _level.Add<InputManager>("Input");
        _level.Add<GUIManager>("GUI");
        _mover = _level.Scene.CreateObject("Mover");
        _ticker = _level.Add<Ticker>("Ticker");
        var music = _level.Scene.CreateObject("Music");
        _music = music.AddComponent<AudioSource>();
        _music.Clip = new AudioClip("Music/tune", "sfx", System.Text.Encoding.UTF8.GetBytes(Mechanisms.LeverFixture.ClickSound));
        music.AddComponent<BackgroundMusic>().SoundClip = _music.Clip;
        _whirr = _level.Scene.CreateObject("Saw").AddComponent<AudioSource>();
        _whirr.Clip = _music.Clip;
        _whirr.Loop = true;
        // A volume of its own, different from full, so that resuming must give back 0.7 and not
        // some common value.
        _whirr.Volume = 0.7f;
        _level.Start();
        _whirr.Play();
        // The tween has to be still under way when the game resumes, or its movement could not be
        // told from standing still.
        Tween.MoveBy(_mover, new Vector3(10, 0, 0), new TweenOptions { Time = 5f });
    }

    public void Dispose()
    {
        GameManager.Instance.UnPause();
        _folder.Dispose();
    }

    private PauseMenu Menu => PauseMenu.Instance;

    private UISystem UI => _level.World.UI;

    private Vector3 PlayerAt => _level.Manager.Player!.Transform.Position;

    /// <summary>
    /// The step after the tap is what lets the game read the button.
    /// </summary>
    private void Tap(string button)
    {
        _level.World.Input.TapButton(button);
        _level.Step(1);
    }

    /// <summary>
    /// Presses a button as keyboard or gamepad would: it is focused and then submitted. The path is
    /// relative to the pause menu, and a missing button throws here.
    /// </summary>
    private void Click(string path)
    {
        var button = _level.Scene.Find("PauseMenu/" + path)!.GetComponent<UIButton>()!;
        UI.Layout();
        UI.Focus(button);
        Tap(InputNames.Submit);
    }

    [Fact]
    public void ThePauseButtonFreezesEverythingUnderThePanelAndResumeLetsItGoOn()
    {
        _level.Step(10);
        var volume = _music.Volume;
        // Without this check a silent track would pass the test for silence under the panel.
        Assert.True(volume > 0);
        Tap(GameActions.Pause);
        Assert.True(Menu.IsOpen);
        Assert.True(Menu.MainPanel!.ActiveSelf);
        Assert.Equal("ResumeButton", UI.Focused!.SceneObject.Name);
        Assert.Equal(0f, _music.Volume);
        Assert.Equal(0f, _whirr.Volume);

        // Taken after the frame that opened the panel, so that frame is not counted. The
        // comparison is exact: after 120 frames nothing may have moved at all, scene time
        // included.
        var before = (PlayerAt, _mover.Transform.Position, _ticker.Ticks, Time.SceneTime);
        _level.Step(120);
        Assert.Equal(before, (PlayerAt, _mover.Transform.Position, _ticker.Ticks, Time.SceneTime));

        // RESUME with Submit: the panel goes, the music comes back and the level moves again.
        Tap(InputNames.Submit);
        Assert.False(Menu.IsOpen);
        Assert.False(Menu.MainPanel.ActiveSelf);
        Assert.False(GameManager.Instance.Paused);
        Assert.Equal(volume, _music.Volume);
        Assert.Equal(0.7f, _whirr.Volume);
        // Ten frames give the ticker's 0.05 s wait time to run out at least once.
        _level.Step(10);
        Assert.NotEqual(before.Item2, _mover.Transform.Position);
        Assert.True(_ticker.Ticks > before.Ticks);
        Assert.True(PlayerAt.Y < before.PlayerAt.Y);
    }

    [Theory]
    [InlineData(GameActions.Pause)]
    [InlineData(InputNames.Cancel)]
    public void PauseOrCancelAgainResumesAndStepsBackOutOfAQuestionFirst(string button)
    {
        Tap(GameActions.Pause);
        Click("PausePanel/QuitButton");
        Assert.True(Menu.QuitPanel!.ActiveSelf);
        // The question starts on NO, so a hasty Submit does not quit.
        Assert.Equal("NoButton", UI.Focused!.SceneObject.Name);

        // The first press only leaves the question and the second closes the panel, so one press
        // never does both.
        Tap(button);
        Assert.True(Menu.IsOpen);
        Assert.True(Menu.MainPanel!.ActiveSelf);
        Tap(button);
        Assert.False(Menu.IsOpen);
        Assert.False(GameManager.Instance.Paused);
    }

    [Fact]
    public void LosingTheWindowPausesAndGettingItBackDoesNot()
    {
        _level.World.Input.WindowFocused = false;
        _level.Step(1);
        Assert.True(Menu.IsOpen);
        _level.World.Input.WindowFocused = true;
        // Getting the focus back leaves the panel open; the player has to resume.
        _level.Step(5);
        Assert.True(Menu.IsOpen);
        Assert.True(GameManager.Instance.Paused);
    }

    [Fact]
    public void RestartPutsThePlayerBackAtTheCheckpointWithTheCoinsKept()
    {
        _level.Step(30);
        GameManager.Instance.SetPoints(3);
        // Makes sure there is a fall to undo, or the position check below would prove nothing.
        Assert.True(PlayerAt.Y < 0.5f, "the player should have fallen");
        var listener = _level.Add<CountingListener>("Listener");
        _level.Manager.AddRespawnListenerToLevel(listener);

        Tap(GameActions.Pause);
        Click("PausePanel/RestartButton");

        Assert.False(Menu.IsOpen);
        Assert.False(GameManager.Instance.Paused);
        // Exact, because it is read right after the click's single frame, before the player has
        // visibly dropped again.
        Assert.Equal(new Vector3(0, 1, 0), PlayerAt);
        // One entry, the name of the checkpoint: the listener is told of the respawn just once.
        Assert.Equal(["Start"], listener.Calls);
        Assert.Equal(3, GameManager.Instance.Points);
    }

    [Fact]
    public void OptionsFlipTheSoundSwitchesAndBackReturnsToThePanel()
    {
        var sound = SoundManager.Instance;
        // Both switches belong to a shared manager, so they are set to a known state here and set
        // back at the end.
        sound.SfxOn = true;
        sound.MusicOn = true;
        Tap(GameActions.Pause);
        Click("PausePanel/OptionsButton");
        Assert.False(Menu.MainPanel!.ActiveSelf);

        // The menu's shared panel when the content has it (the shipped game), else the pause menu's own switches.
        if (Menu.SharedOptions is { } shared)
        {
            Assert.True(shared.IsOpen);
            shared.ToggleSfx();
            shared.ToggleMusic();
            Assert.False(sound.SfxOn);
            Assert.False(sound.MusicOn);
            shared.Close();
        }
        else
        {
            Assert.True(Menu.OptionsPanel!.ActiveSelf);
            Click("PauseOptions/SfxButton");
            Assert.False(sound.SfxOn);
            Assert.Equal("SOUND EFFECTS: OFF", Label("PauseOptions/SfxButton"));
            Click("PauseOptions/MusicButton");
            Assert.False(sound.MusicOn);
            Assert.Equal("MUSIC: OFF", Label("PauseOptions/MusicButton"));
            Click("PauseOptions/BackButton");
        }

        Assert.True(Menu.MainPanel.ActiveSelf);
        Assert.True(Menu.IsOpen);
        // Whichever options panel was used, the focus returns to the button that opened it.
        Assert.Equal("OptionsButton", UI.Focused!.SceneObject.Name);
        sound.SfxOn = true;
        sound.MusicOn = true;
    }

    [Fact]
    public void QuittingAsksSaysTheCoinsAreNotKeptAndLeavesTheSaveUntouched()
    {
        var record = new Game(1) { LastUnlockedLevel = 2, UnlockedLevels = 2 };
        record.CoinSystemData["Level-1-1"] = new Game.LevelCoins("Level-1-1", 4, 9);
        Game.current = record;
        SaveSystem.savedGames = [record];
        SaveSystem.Save();
        // Contents and write time are both kept: a rewrite with the same bytes would show only in
        // the time.
        var saved = File.ReadAllBytes(SaveSystem.SaveFilePath);
        var written = File.GetLastWriteTimeUtc(SaveSystem.SaveFilePath);
        // This run has more coins than the saved 4, so a quit that recorded them would change the
        // count checked at the end.
        GameManager.Instance.SetPoints(7);

        Tap(GameActions.Pause);
        Click("PausePanel/QuitButton");
        // The warning is spread over two labels, and the words may stand in either.
        Assert.Contains("NOT KEPT", Label("QuitConfirm/Warning2") + Label("QuitConfirm/Warning"), StringComparison.Ordinal);
        Click("QuitConfirm/NoButton");
        Assert.True(Menu.MainPanel!.ActiveSelf);
        Assert.Empty(_level.Provider.Built);

        Click("PausePanel/QuitButton");
        Click("QuitConfirm/YesButton");
        // Read once quitting is confirmed: the player must not move during the fade either. The
        // menu is still not loaded 0.1 s before the fade ends, and it is 0.1 s after.
        var player = PlayerAt;
        _level.StepSeconds(PauseMenu.QuitFadeSeconds - 0.1f);
        Assert.Empty(_level.Provider.Built);
        Assert.Equal(player, PlayerAt);
        _level.StepSeconds(0.2f);

        Assert.Equal([LevelManager.MenuSceneName], _level.Provider.Built);
        Assert.False(GameManager.Instance.Paused);
        Assert.Equal(0, GameManager.Instance.Points);
        Assert.Equal(saved, File.ReadAllBytes(SaveSystem.SaveFilePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(SaveSystem.SaveFilePath));
        // The record in memory is checked as well as the file, since a later save would write out
        // whatever it holds.
        Assert.Equal(4, record.CoinSystemData["Level-1-1"].collectedCoins);
    }

    [Fact]
    public void InTouchModeTheOnScreenPauseButtonShowsAndOpensThePanel()
    {
        var touch = _level.Scene.Find("PauseMenu/PauseTouchButton")!;
        _level.Step(1);
        Assert.False(touch.ActiveSelf);
        InputManager.Instance.IsMobile = true;
        _level.Step(1);
        // The button follows the mobile flag while the level runs, and it goes away again once the
        // panel is open.
        Assert.True(touch.ActiveSelf);

        // The button has only just become active, so the layout is brought up to date before the
        // click is requested.
        UI.Layout();
        UI.RequestClick("PauseMenu/PauseTouchButton", "test");
        _level.Step(1);
        Assert.True(Menu.IsOpen);
        Assert.False(touch.ActiveSelf);
        InputManager.Instance.IsMobile = false;
    }

    [Fact]
    public void APauseDoesNotOpenOverSomethingElseThatHoldsTheGame()
    {
        // Paused without the menu, as another screen that holds the game would do. The menu must
        // not open on top of it.
        GameManager.Instance.Pause();
        Tap(GameActions.Pause);
        Assert.False(Menu.IsOpen);
    }

    /// <summary>
    /// A text object carries its text itself, while a button has it on its first child, so the
    /// object is tried first and then that child.
    /// </summary>
    private string Label(string path)
    {
        var obj = _level.Scene.Find("PauseMenu/" + path)!;
        return (obj.GetComponent<UIText>() ?? obj.Transform.GetChild(0).SceneObject.GetComponent<UIText>())!.Text;
    }

    /// <summary>Counts the frames a routine of game time runs.</summary>
    public sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        public override void Start() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                // The wait comes before the count, so Ticks is the number of full waits of 0.05 s.
                // The routine has no end of its own and stands still when game time does.
                yield return new WaitForSeconds(0.05f);
                Ticks++;
            }
        }
    }
}
