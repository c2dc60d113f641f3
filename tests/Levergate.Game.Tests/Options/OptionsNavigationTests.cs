/*
 * Drives the options and controls panels from fake key and pad presses up to their visible and
 * stored results. Attach connects the fake input to the menu's host, Tap makes a press and runs
 * the frames that handle it, and Focused tells where the menu stands afterwards. The tests then
 * read the focus, the messages, the sound and display state, the preferences and the bindings
 * file. Restarting the menu on the same data folder shows what was really kept, and Attach must
 * run again before presses can reach the restarted menu.
 */
using Levergate.Engine.Audio;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Engine.Tests.Input;
using Levergate.Game.Controls;
using Levergate.Game.Options;
using Levergate.Game.Tests.Frontend;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Options;

/// <summary>
/// The options and controls panels of the shipped menu, played through the real device layer with a
/// stand-in keyboard and gamepad: every press is a tap that is down and up again before the next frame.
/// </summary>
public sealed class OptionsNavigationTests : IDisposable
{
    private readonly MenuFixture _menu = new();
    private readonly FakeRawInput _raw = new();

    public OptionsNavigationTests() => Attach();

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// Looked up anew at each use, as are Controls and Focused, so they follow the menu through a
    /// restart.
    /// </summary>
    private OptionsPanel Options => _menu.Menu.OptionsPanel!;

    private ControlsPanel Controls => Options.Controls!;

    /// <summary>
    /// Falls back to a word, so a failed comparison reads clearly when no control has the focus.
    /// </summary>
    private string Focused => _menu.Host.UI.Focused?.Transform.PathName ?? "nothing";

    /// <summary>
    /// The bindings are fetched through a function at the time of use, not captured once, and
    /// pointer positions pass through unchanged.
    /// </summary>
    private void Attach()
    {
        var host = _menu.Host;
        host.InputDevice = new BindingInputDevice(_raw, () => host.World.Bindings, point => point);
    }

    /// <summary>
    /// The host steps before the fake input moves on, so that a tap made beforehand is still there
    /// for the frame that should see it.
    /// </summary>
    private void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _menu.Host.Step(1);
            _raw.NextFrame();
        }
    }

    /// <summary>
    /// Two frames follow each tap: the press is over before the next one begins, so repeated taps
    /// count as separate presses.
    /// </summary>
    private void Tap(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _raw.TapKey(key);
            Frames(2);
        }
    }

    private void Tap(PadButton button, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _raw.TapPad(0, button);
            Frames(2);
        }
    }

    /// <summary>
    /// Expects a freshly shown main menu, where two steps down lead to the options button. Its own
    /// checks stop a test early if the menu's order changes.
    /// </summary>
    private void OpenOptionsWithTheKeyboard()
    {
        Tap(Key.Down, 2);
        Assert.Equal("MainButtons/OptionsButton", Focused);
        Tap(Key.Enter);
        Assert.True(Options.IsOpen);
        Assert.Equal("OptionsButtons/SfxButton", Focused);
    }

    [Fact]
    public void TheKeyboardStepsTheVolumesWhichAreHeardAtOnceAndKeptAfterARestart()
    {
        OpenOptionsWithTheKeyboard();
        var world = _menu.Host.World;

        Tap(Key.Down);
        Assert.Equal("OptionsButtons/SfxVolume", Focused);
        // One press is a step of 10, from 100 to 90.
        Tap(Key.Left);
        Assert.Equal(90, SoundManager.Instance.SfxVolume);
        Assert.Equal(SoundManager.GainFor(90), world.Audio.BusGain(AudioBus.Effects));
        // A sample effect plays on the change, so the player can judge the new level.
        Assert.Contains(world.FindObjectsOfType<AudioSource>(), source => source.IsPlaying && source.Clip == Options.SampleEffect);
        Assert.Equal("90%", _menu.Host.World.ActiveScene.Find("OptionsButtons/SfxVolume/Value")!.GetComponent<Engine.UI.UIText>()!.Text);

        Tap(Key.Down, 2);
        Assert.Equal("OptionsButtons/MusicVolume", Focused);
        // Seven steps take the music from 100 to 30. Of the five that follow, three reach 0 and
        // the other two must leave it there; three steps back up then give the 30 expected after
        // the restart.
        Tap(Key.Left, 7);
        Assert.Equal(30, SoundManager.Instance.MusicVolume);
        Assert.Equal(SoundManager.GainFor(30), world.Audio.BusGain(AudioBus.Music));
        Tap(Key.Left, 5);
        Assert.Equal(0, SoundManager.Instance.MusicVolume);
        Tap(Key.Right, 3);

        _menu.Restart();
        Attach();

        Assert.Equal(30, SoundManager.Instance.MusicVolume);
        Assert.Equal(90, SoundManager.Instance.SfxVolume);
        Assert.Equal(SoundManager.GainFor(30), _menu.Host.World.Audio.BusGain(AudioBus.Music));
        OpenOptionsWithTheKeyboard();
        // The slider must show the stored value as well, not just the sound manager.
        Assert.Equal(30, _menu.Host.World.ActiveScene.Find("OptionsButtons/MusicVolume")!.GetComponent<Engine.UI.UISlider>()!.Value);
        Assert.Empty(_menu.Host.LogCapture.Errors);
    }

    [Fact]
    public void TheGamepadSwitchesFullScreenAndVsyncAndBLeavesTheOptions()
    {
        // The pad has to be present before its first tap.
        _raw.PadsAvailable[0] = true;
        Tap(PadButton.DPadDown, 2);
        Tap(PadButton.South);
        Assert.True(Options.IsOpen);

        Tap(PadButton.DPadDown, 4);
        Assert.Equal("OptionsButtons/FullscreenButton", Focused);
        Tap(PadButton.South);
        Assert.True(_menu.Host.World.Display.IsFullscreen);
        Assert.Equal(1, Preferences.GetInt(DisplayPreferences.Fullscreen));
        // Passes over the window size, which the single step up below returns to, and lands on the
        // vsync switch.
        Tap(PadButton.DPadDown, 2);
        Tap(PadButton.South);
        Assert.False(_menu.Host.World.Display.VSync);
        // The default of 1 differs from the expected 0, so a value that was never stored would
        // fail.
        Assert.Equal(0, Preferences.GetInt(DisplayPreferences.VSync, 1));

        Tap(PadButton.DPadUp);
        Assert.Equal("OptionsButtons/WindowSize", Focused);
        Tap(PadButton.DPadRight);
        // The new size is taken and stored although the display is still in full screen.
        Assert.Equal(new DisplaySize(1920, 1080), _menu.Host.World.Display.WindowSize);
        Assert.Equal(1920, Preferences.GetInt(DisplayPreferences.WindowWidth));

        Tap(PadButton.East);
        Assert.False(Options.IsOpen);
        Assert.True(_menu.Shown("MainButtons"));
        Assert.Equal(InputDeviceKind.Gamepad, _menu.Host.Input.LastDevice);
    }

    [Fact]
    public void AKeyPressedInTheControlsPanelBindsTheChosenActionAndIsKeptAfterARestart()
    {
        OpenOptionsWithTheKeyboard();
        Tap(Key.Down, 7);
        Assert.Equal("OptionsButtons/ControlsButton", Focused);
        Tap(Key.Enter);
        Assert.True(Controls.IsOpen);
        Assert.False(_menu.Shown("OptionsButtons"));
        Assert.Equal("ControlsPanel/Frame/Rows/Row-Left", Focused);

        Tap(Key.Down, 4);
        Assert.Equal("ControlsPanel/Frame/Rows/Row-Jump", Focused);
        Tap(Key.Enter);
        // Still waiting two frames after Enter, so the press that chose the row was not itself
        // taken as the new key.
        Assert.Equal(GameActions.Jump, Controls.WaitingFor);
        // The arrows do not move the focus while a key is awaited: the first key pressed is bound.
        Tap(Key.L);

        Assert.Null(Controls.WaitingFor);
        Assert.Equal([Key.L], _menu.Host.World.Bindings.KeysOf(GameActions.Jump));
        Assert.Equal("JUMP: L", Controls.Message);
        // The line in the file keeps South, so binding a key leaves the action's pad button alone.
        Assert.Contains("Jump    = L | South", File.ReadAllText(BindingsFile.PathIn(_menu.DataFolder)));
        Assert.Equal("ControlsPanel/Frame/Rows/Row-Jump", Focused);

        // Escape goes back one level at a time: first to the options with the focus on the button
        // that led here, then to the main menu.
        Tap(Key.Escape);
        Assert.False(Controls.IsOpen);
        Assert.Equal("OptionsButtons/ControlsButton", Focused);
        Tap(Key.Escape);
        Assert.True(_menu.Shown("MainButtons"));

        // No Attach is needed after this restart, as no further input is sent.
        _menu.Restart();
        Assert.Equal([Key.L], _menu.Host.World.Bindings.KeysOf(GameActions.Jump));
        Assert.Empty(_menu.Host.LogCapture.Errors);
    }

    [Fact]
    public void TheGamepadRebindsWithASwapAndAFixedKeyOrEscapeKeepsTheOldBinding()
    {
        _raw.PadsAvailable[0] = true;
        Options.Open();
        Options.OpenControls();
        // The panels were opened from code, so a frame runs before the first press.
        Frames(1);
        Tap(PadButton.DPadDown, 4);
        Assert.Equal("ControlsPanel/Frame/Rows/Row-Jump", Focused);
        Tap(PadButton.South);
        Assert.Equal(GameActions.Jump, Controls.WaitingFor);
        // North belonged to Fire. Giving it to Jump hands Jump's old South to Fire, so neither
        // action is left without a button.
        Tap(PadButton.North);
        Assert.Equal([PadButton.North], _menu.Host.World.Bindings.PadButtonsOf(GameActions.Jump));
        Assert.Equal([PadButton.South], _menu.Host.World.Bindings.PadButtonsOf(GameActions.Fire));
        Assert.Equal("JUMP: Y.  FIRE TAKES A", Controls.Message);

        Tap(PadButton.South);
        // A refused key also ends the wait. If it did not, the South tap after it would become
        // Jump's button, and the last check would not find North.
        Tap(Key.F11);
        Assert.Equal("F11 IS KEPT FOR FULL SCREEN", Controls.Message);
        Tap(PadButton.South);
        Tap(Key.Escape);
        Assert.Equal("JUMP KEPT", Controls.Message);
        // While a key is awaited, Escape gives up the wait but leaves the panel open.
        Assert.True(Controls.IsOpen);

        // Waiting ends by itself when nothing is pressed.
        Tap(PadButton.South);
        // Runs the whole waiting time plus two spare frames without a press.
        Frames(GameHostFrames(ControlsPanel.WaitSeconds) + 2);
        Assert.Null(Controls.WaitingFor);
        // Navigation has to be released again, or the menu would stay deaf to the arrows.
        Assert.False(_menu.Host.UI.Suspended);
        Assert.Equal([PadButton.North], _menu.Host.World.Bindings.PadButtonsOf(GameActions.Jump));
    }

    [Fact]
    public void ResetToDefaultsPutsEveryActionBackAndABrokenFileIsToldInThePanel()
    {
        // Written before the restart, because the file is read when the menu starts. The Jump line
        // is valid and gives K, while the unknown key in the Dash line is the one error expected.
        File.WriteAllText(BindingsFile.PathIn(_menu.DataFolder), "Jump = K | South\nDash = Nowhere | RightShoulder\n");
        _menu.Restart();
        Attach();
        Assert.Equal([Key.K], _menu.Host.World.Bindings.KeysOf(GameActions.Jump));
        Assert.Single(_menu.Host.LogCapture.Errors);
        Options.Open();
        Options.OpenControls();
        Frames(1);
        Assert.Equal("controls.txt: 1 LINE NOT READ, DEFAULTS KEPT (SEE THE LOG)", Controls.Message);

        _menu.Click("ControlsPanel/Frame/ResetButton");

        Assert.Equal([Key.Space], _menu.Host.World.Bindings.KeysOf(GameActions.Jump));
        Assert.Equal("EVERY ACTION IS BACK ON ITS DEFAULT", Controls.Message);
        Assert.Equal("SPACE", _menu.Host.World.ActiveScene.Find("ControlsPanel/Frame/Rows/Row-Jump/Keys")!.GetComponent<Engine.UI.UIText>()!.Text);
        // The reset also rewrites the file, so the defaults hold after the next start.
        Assert.Contains("Jump    = Space | South", File.ReadAllText(BindingsFile.PathIn(_menu.DataFolder)));
    }

    [Fact]
    public void PauseMovedOffEscapeCanBeGivenEscapeBackWhileEscapeKeepsAnyOtherActionAsItWas()
    {
        Options.Open();
        Options.OpenControls();
        Frames(1);
        // Can be held in a local because this test never restarts the menu.
        var bindings = _menu.Host.World.Bindings;
        Controls.Rebind(GameActions.Pause);
        Frames(1);
        Tap(Key.P);
        Assert.Equal([Key.P], bindings.KeysOf(GameActions.Pause));

        Controls.Rebind(GameActions.Pause);
        Frames(1);
        Assert.Equal("PRESS A KEY OR BUTTON FOR PAUSE", Controls.Message);
        // Escape is accepted as a key for Pause alone. For Dash, further down, the same press
        // cancels the wait and X stays bound.
        Tap(Key.Escape);
        Assert.Equal([Key.Escape], bindings.KeysOf(GameActions.Pause));
        Assert.Equal("PAUSE: ESC", Controls.Message);

        Controls.Rebind(GameActions.Dash);
        Frames(1);
        Tap(Key.Escape);
        Assert.Equal([Key.X], bindings.KeysOf(GameActions.Dash));
        Assert.True(Controls.IsOpen);
    }

    /// <summary>
    /// Turns seconds into the host's own frame count, so the wait above follows its frame rate.
    /// </summary>
    private static int GameHostFrames(float seconds) => Engine.Hosting.GameHost.FramesFor(seconds);
}
