using System.Collections;
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.UI;
using Levergate.Game.Controls;
using Levergate.Game.Level;
using Levergate.Game.Options;
using Levergate.Kit.Managers;

namespace Levergate.Game.Screens;

/// <summary>
/// The pause panel over a frozen level: RESUME, RESTART FROM CHECKPOINT, OPTIONS (the sound switches)
/// and QUIT TO MENU (which asks first: the coins of a level not finished are not kept). It opens on
/// the pause button (through the input manager), on the on-screen pause button, or when the window
/// loses focus; the pause button or cancel closes it again. While it is open the time scale is 0, so
/// the level's steps, routines and tweens stand still, and the music and the looping sounds are silent.
/// <para>Built in code by the level manager, so every level has one without the scene naming it.</para>
/// </summary>
public sealed class PauseMenu : SceneSingleton<PauseMenu>, ICancelHandler
{
    public const string MainPanelName = "PausePanel";
    public const string QuitPanelName = "QuitConfirm";
    public const string OptionsPanelName = "PauseOptions";

    /// <summary>Real seconds of the fade to black before the menu loads.</summary>
    public const float QuitFadeSeconds = 0.5f;

    private SceneObject? _dim;
    private SceneObject? _main;
    private SceneObject? _quit;
    private SceneObject? _options;
    private SceneObject? _touchButton;
    private UIButton? _resume;
    private UIButton? _noQuit;
    private UIButton? _sfx;
    private UIButton? _music;
    private UIButton? _optionsButton;
    private OptionsPanel? _shared;
    private bool _sharedLooked;
    private long _sharedClosedFrame = -1;
    private readonly List<AudioSource> _sources = [];
    private readonly List<(AudioSource Source, float Volume)> _muted = [];
    private bool _closeRequested;
    private bool _wasFocused = true;
    private bool _quitting;

    /// <summary>Whether the panel is up (the level is frozen under it).</summary>
    public bool IsOpen { get; private set; }

    public SceneObject? MainPanel => _main;

    public SceneObject? QuitPanel => _quit;

    /// <summary>The pause menu's own sound switches, used when the shared options panel cannot be made.</summary>
    public SceneObject? OptionsPanel => _options;

    /// <summary>The options panel shared with the main menu (prefab <see cref="SharedOptionsPrefab"/>), once OPTIONS has made it.</summary>
    public OptionsPanel? SharedOptions => _shared;

    public const string SharedOptionsPrefab = "UI/OptionsPanel";

    public override void Awake()
    {
        base.Awake();
        Build();
    }

    public override void Update()
    {
        // The desktop reports whether the window has the keyboard; losing it pauses, gaining it does not resume.
        var focused = World.Input.WindowFocused;
        if (_wasFocused && !focused)
        {
            Open();
        }
        _wasFocused = focused;
        _touchButton?.SetActive(!IsOpen && Player.InputManager.Current is { IsMobile: true });
    }

    // Closing waits for the end of the frame: the press that chose RESUME must not also jump.
    public override void LateUpdate()
    {
        if (_closeRequested)
        {
            _closeRequested = false;
            Close();
        }
    }

    /// <summary>The pause button: opens the panel, steps back out of a question, or resumes.</summary>
    public void OnPausePressed()
    {
        if (_quitting)
        {
            return;
        }
        if (!IsOpen)
        {
            Open();
        }
        else if (_sharedClosedFrame == Time.FrameCount)
        {
            // The same press (Escape is Pause and Cancel) just closed the options: it brought the pause panel back.
        }
        else if (_shared is { IsOpen: true })
        {
            // One step back (a page, a key being awaited); a press that was also Cancel the panel took itself.
            if (!World.Input.GetButtonDown(InputNames.Cancel))
            {
                _shared.StepBack();
            }
        }
        else if (!(_main?.ActiveSelf ?? true))
        {
            Back();
        }
        else
        {
            Resume();
        }
    }

    /// <summary>Opens the panel over the frozen level, unless something else holds the game paused (a door's card, the rating invitation).</summary>
    public void Open()
    {
        var game = GameManager.Instance;
        if (IsOpen || game.Paused || LevelManager.Current is { IsLeaving: true })
        {
            return;
        }
        IsOpen = true;
        game.Pause();
        _closeRequested = false;
        MuteMusic();
        _dim?.SetActive(true);
        ShowOnly(_main);
        World.UI.Focus(_resume);
    }

    public void Resume() => _closeRequested = IsOpen;

    /// <summary>Back at the current checkpoint, as after a death but at once; the coins collected so far stay.</summary>
    public void RestartFromCheckpoint()
    {
        Close();
        LevelManager.Instance.RestartFromCheckpoint();
    }

    /// <summary>The same options panel as the main menu's; back from it returns to the pause panel.</summary>
    public void Options()
    {
        if (SharedPanel() is { } shared)
        {
            ShowOnly(null);
            shared.Open();
            return;
        }
        ShowOnly(_options);
        ShowSwitches();
        World.UI.Focus(_sfx);
    }

    public void ToggleSfx()
    {
        var sound = SoundManager.Instance;
        sound.SfxOn = !sound.SfxOn;
        ShowSwitches();
    }

    public void ToggleMusic()
    {
        var sound = SoundManager.Instance;
        sound.MusicOn = !sound.MusicOn;
        ShowSwitches();
    }

    /// <summary>Asks before leaving; NO has focus, so a stray press keeps the player in the level.</summary>
    public void QuitToMenu()
    {
        ShowOnly(_quit);
        World.UI.Focus(_noQuit);
    }

    /// <summary>
    /// Leaves for the menu: the screen fades to black over the still frozen level, then the level manager
    /// loads the menu (without its own wait, as the game is paused). Nothing is saved: the save slot
    /// keeps what the last door wrote.
    /// </summary>
    public void ConfirmQuit()
    {
        if (_quitting)
        {
            return;
        }
        _quitting = true;
        ShowOnly(null);
        // The coins of this run would otherwise carry into the next level started.
        GameManager.Instance.ResetPoints();
        GUIManager.Instance.FaderOn(true, QuitFadeSeconds);
        StartRoutine(QuitAfterFade());
    }

    private static IEnumerator QuitAfterFade()
    {
        yield return new WaitForRealSeconds(QuitFadeSeconds);
        LevelManager.Instance.GotoLevel(LevelManager.MenuSceneName);
    }

    /// <summary>From a question or the options back to the pause panel.</summary>
    public void Back()
    {
        var fromOptions = _options?.ActiveSelf ?? false;
        ShowOnly(_main);
        World.UI.Focus(fromOptions ? _optionsButton : _resume);
    }

    public void OnCancel()
    {
        // Escape is both pause and cancel; the pause press already did what was wanted.
        // The shared options panel answers Cancel itself (and may have just closed on it).
        if (!IsOpen || _quitting || World.Input.GetButtonDown(GameActions.Pause) ||
            _shared is { IsOpen: true } || _sharedClosedFrame == Time.FrameCount)
        {
            return;
        }
        OnPausePressed();
    }

    private void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        IsOpen = false;
        _dim?.SetActive(false);
        ShowOnly(null);
        RestoreMusic();
        GameManager.Instance.UnPause();
    }

    private OptionsPanel? SharedPanel()
    {
        if (!_sharedLooked)
        {
            _sharedLooked = true;
            if (Resources.TryLoad<ITemplate>(SharedOptionsPrefab, out var template, out _) && Scene is not null)
            {
                _shared = Scene.Instantiate(template, Vector3.Zero, SceneObject).GetComponent<OptionsPanel>();
                if (_shared is not null)
                {
                    _shared.SceneObject.SetActive(false);
                    _shared.Closed += OnSharedOptionsClosed;
                }
            }
        }
        return _shared;
    }

    private void OnSharedOptionsClosed(OptionsPanel panel)
    {
        _sharedClosedFrame = Time.FrameCount;
        if (IsOpen && !_quitting)
        {
            ShowOnly(_main);
            World.UI.Focus(_optionsButton);
        }
    }

    /// <summary>Silences the music and every looping sound of the level (a saw's whirr, the lava's rumble) until the panel closes.</summary>
    private void MuteMusic()
    {
        _muted.Clear();
        _sources.Clear();
        World.FindObjectsOfType(_sources);
        var music = SoundManager.Instance.BackgroundMusicSource;
        foreach (var source in _sources)
        {
            if (source == music || (source.Loop && source.IsPlaying))
            {
                _muted.Add((source, source.Volume));
                source.Volume = 0f;
            }
        }
        _sources.Clear();
    }

    private void RestoreMusic()
    {
        foreach (var (source, volume) in _muted)
        {
            if (!source.IsDestroyed)
            {
                source.Volume = volume;
            }
        }
        _muted.Clear();
    }

    private void ShowSwitches()
    {
        var sound = SoundManager.Instance;
        if (_sfx is not null)
        {
            ScreenBuilder.SetLabel(_sfx, sound.SfxOn ? "SOUND EFFECTS: ON" : "SOUND EFFECTS: OFF");
        }
        if (_music is not null)
        {
            ScreenBuilder.SetLabel(_music, sound.MusicOn ? "MUSIC: ON" : "MUSIC: OFF");
        }
    }

    private void ShowOnly(SceneObject? panel)
    {
        _main?.SetActive(panel == _main);
        _quit?.SetActive(panel == _quit);
        _options?.SetActive(panel == _options);
    }

    private void Build()
    {
        var scene = Scene!;
        var me = SceneObject;
        var size = new Vector2(360, 52);
        _dim = ScreenBuilder.Layer(scene, "PauseDim", me, ScreenBuilder.Ink.WithAlpha(0.6f));
        _dim.SetActive(false);

        _main = ScreenBuilder.Panel(scene, MainPanelName, me, Vector2.Zero, new Vector2(440, 400));
        ScreenBuilder.Text(scene, "Title", _main, "PAUSED", new Vector2(0, 28), new Vector2(400, 48), 40, ScreenBuilder.Gold);
        _resume = ScreenBuilder.Button(scene, "ResumeButton", _main, "RESUME", new Vector2(0, 96), size, me, nameof(Resume));
        ScreenBuilder.Button(scene, "RestartButton", _main, "RESTART FROM CHECKPOINT", new Vector2(0, 160), size, me, nameof(RestartFromCheckpoint), fontSize: 20);
        _optionsButton = ScreenBuilder.Button(scene, "OptionsButton", _main, "OPTIONS", new Vector2(0, 224), size, me, nameof(Options));
        ScreenBuilder.Button(scene, "QuitButton", _main, "QUIT TO MENU", new Vector2(0, 288), size, me, nameof(QuitToMenu));
        ScreenBuilder.Text(scene, "Hint", _main, "ESC / B: RESUME", new Vector2(0, 360), new Vector2(400, 24), 16, ScreenBuilder.Mist);

        _quit = ScreenBuilder.Panel(scene, QuitPanelName, me, Vector2.Zero, new Vector2(520, 290));
        ScreenBuilder.Text(scene, "Title", _quit, "QUIT TO MENU?", new Vector2(0, 28), new Vector2(480, 44), 34, ScreenBuilder.Gold);
        ScreenBuilder.Text(scene, "Warning", _quit, "COINS OF THIS UNFINISHED LEVEL", new Vector2(0, 84), new Vector2(480, 26), 20, ScreenBuilder.Mist);
        ScreenBuilder.Text(scene, "Warning2", _quit, "ARE NOT KEPT.", new Vector2(0, 112), new Vector2(480, 26), 20, ScreenBuilder.Mist);
        ScreenBuilder.Button(scene, "YesButton", _quit, "YES, QUIT", new Vector2(0, 158), new Vector2(280, 48), me, nameof(ConfirmQuit));
        _noQuit = ScreenBuilder.Button(scene, "NoButton", _quit, "NO, KEEP PLAYING", new Vector2(0, 218), new Vector2(280, 48), me, nameof(Back), fontSize: 22);

        _options = ScreenBuilder.Panel(scene, OptionsPanelName, me, Vector2.Zero, new Vector2(440, 300));
        ScreenBuilder.Text(scene, "Title", _options, "OPTIONS", new Vector2(0, 28), new Vector2(400, 44), 34, ScreenBuilder.Gold);
        _sfx = ScreenBuilder.Button(scene, "SfxButton", _options, "SOUND EFFECTS: ON", new Vector2(0, 92), size, me, nameof(ToggleSfx), fontSize: 24);
        _music = ScreenBuilder.Button(scene, "MusicButton", _options, "MUSIC: ON", new Vector2(0, 156), size, me, nameof(ToggleMusic), fontSize: 24);
        ScreenBuilder.Button(scene, "BackButton", _options, "BACK", new Vector2(0, 226), new Vector2(200, 44), me, nameof(Back), fontSize: 24);
        ShowOnly(null);

        // For touch play: a small pause button at the top right, shown only with the on-screen controls.
        _touchButton = scene.CreateObject("PauseTouchButton", me);
        ScreenBuilder.Place(_touchButton, UIAnchor.TopRight, new Vector2(-52, 46), new Vector2(64, 56));
        _touchButton.AddComponent<UIPanel>();
        var touch = _touchButton.AddComponent<UIButton>();
        touch.Target = me;
        touch.Method = nameof(Open);
        touch.Navigable = false;
        scene.CreateObject("Text", _touchButton).AddComponent<UIText>().Text = "II";
        _touchButton.SetActive(false);
    }
}
