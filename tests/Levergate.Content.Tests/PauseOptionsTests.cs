/*
 * Sends fake key and gamepad presses through the real BindingInputDevice, so the bindings decide
 * which game actions they become. Frames steps the host and then advances the raw input, and Tap
 * builds on it to press a key and let it pass. The tests open the pause menu this way, reach the
 * options and controls pages partly by direct calls, and then check that every further press
 * closes one layer.
 */
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Engine.Tests.Input;
using Levergate.Game;
using Levergate.Game.Controls;
using Levergate.Game.Screens;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>The shared options and controls panels opened from the pause menu of a shipped level, where Escape is both Pause and Cancel.</summary>
public sealed class PauseOptionsTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-pause-options-").FullName;
    private readonly GameHost _host;
    private readonly FakeRawInput _raw = new();

    public PauseOptionsTests()
    {
        // The folder must be set before Preferences reloads and the host is built, so that both
        // start from an empty data folder.
        AppServices.DataFolder = _dataFolder;
        Preferences.Reload();
        _host = new GameHost(GameBootstrap.CreateSceneProvider());
        // The bindings come through a lambda that asks the host's world when it is called, and the
        // pointer mapping leaves coordinates unchanged.
        _host.InputDevice = new BindingInputDevice(_raw, () => _host.World.Bindings, point => point);
        GameManager.Instance.UnPause();
        Assert.True(_host.LoadScene("Level-0-1"));
        Frames(90);
    }

    public void Dispose()
    {
        GameManager.Instance.UnPause();
        _host.Dispose();
        Preferences.Reload();
        Directory.Delete(_dataFolder, recursive: true);
    }

    private PauseMenu Pause => PauseMenu.Current!;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The step comes before NextFrame, so a press made before Frames is still present when
            // the host reads it.
            _host.Step(1);
            _raw.NextFrame();
        }
    }

    private void Tap(Key key)
    {
        _raw.TapKey(key);
        // The first frame sees the press and the second runs after it has passed, so two taps in a
        // row count as separate presses.
        Frames(2);
    }

    [Fact]
    public void EscapeStepsBackOnePageAtATimeFromAKeyAwaitedToThePausePanel()
    {
        Tap(Key.Escape);
        Assert.True(Pause.IsOpen);
        Pause.Options();
        var options = Pause.SharedOptions!;
        options.OpenControls();
        Frames(1);
        _host.UI.Focus(_host.World.ActiveScene.Find("PauseMenu/ControlsPanel/Frame/Rows/Row-Jump")!.GetComponent<Engine.UI.UIButton>());
        Tap(Key.Enter);
        Assert.Equal(GameActions.Jump, options.Controls!.WaitingFor);

        Tap(Key.Escape);
        // While a row waits for a key, Escape ends the wait and leaves the controls page open; it
        // takes a second press to close the page.
        Assert.Equal("JUMP KEPT", options.Controls.Message);
        Assert.True(options.Controls.IsOpen);
        Tap(Key.Escape);
        Assert.False(options.Controls.IsOpen);
        Assert.True(options.IsOpen, "the options page is back");
        Tap(Key.Escape);
        Assert.False(options.IsOpen, "Escape left the options");
        Assert.True(Pause.IsOpen, "the pause menu stays");
        Assert.True(Pause.MainPanel!.ActiveSelf);
        // Jump still has Space as its one key, which shows that Escape was not taken as the new
        // binding.
        Assert.Equal([Key.Space], _host.World.Bindings.KeysOf(GameActions.Jump));
        Assert.Empty(_host.LogCapture.Errors);
    }

    [Fact]
    public void TheGamepadsStartButtonStepsBackToo()
    {
        // The pad is marked as available before its button is tapped, since the test starts with
        // no pad set up.
        _raw.PadsAvailable[0] = true;
        _raw.TapPad(0, PadButton.Start);
        Frames(2);
        Assert.True(Pause.IsOpen);
        Pause.Options();
        Pause.SharedOptions!.OpenControls();
        Frames(1);

        _raw.TapPad(0, PadButton.Start);
        Frames(2);
        Assert.True(Pause.SharedOptions.IsOpen);
        Assert.False(Pause.SharedOptions.Controls!.IsOpen);
        _raw.TapPad(0, PadButton.Start);
        Frames(2);
        Assert.False(Pause.SharedOptions.IsOpen);
        Assert.True(Pause.IsOpen);
    }
}
