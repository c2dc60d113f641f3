/*
 * Tests the options panel outside the menu, in a small scene made from YAML text. The constructor
 * points the preferences at a temporary folder before it builds the host, and Dispose removes that
 * folder again. The tests then open the panel, press named buttons on the host's input, and
 * compare switches, pictures, preferences and the Closed event.
 */
using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Game.Options;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Options;

/// <summary>The options panel as any scene uses it: placed from its prefab, opened, used and left.</summary>
public sealed class OptionsPanelTests : IDisposable
{
    private const string SceneText = """
        scene: Panels
        objects:
          - { prefab: UI/OptionsPanel, name: Options }
          - { name: GUI, components: [ GUIManager ] }
        """;

    /// <summary>
    /// A folder of its own for each test keeps stored switches from leaking into the next one.
    /// </summary>
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-options-").FullName;
    private readonly GameHost _host;

    public OptionsPanelTests()
    {
        // The folder must be set before the reload, and both before the host is built, so that it
        // starts from empty preferences.
        AppServices.DataFolder = _dataFolder;
        Preferences.Reload();
        _host = new GameHost(GameBootstrap.CreateSceneProvider());
        _host.LoadScene(SceneLoader.FromYaml(SceneText, "content/scenes/Panels.yaml"));
        _host.Step(1);
    }

    private OptionsPanel Panel => _host.World.ActiveScene.Find("Options")!.GetComponent<OptionsPanel>()!;

    [Fact]
    public void AScenePlacesThePanelHiddenOpensItAndHearsWhenCancelClosesIt()
    {
        var closed = 0;
        Panel.Closed += _ => closed++;
        Assert.False(Panel.IsOpen);

        Panel.Open();
        _host.Step(1);
        Assert.True(Panel.IsOpen);
        Assert.Same(_host.World.ActiveScene.Find("Options/SfxButton")!.GetComponent<Engine.UI.UIButton>(), _host.UI.Focused);

        Press(InputNames.Submit);
        Assert.False(Panel.SfxEnabled);
        Assert.False(SoundManager.Instance.SfxOn);
        // The default of -1 tells a stored 0 from a missing entry.
        Assert.Equal(0, Preferences.GetInt("SfxEnabled", -1));
        Assert.Same(Panel.ToggleDisabled, _host.World.ActiveScene.Find("Options/" + OptionsPanel.SfxImagePath)!.GetComponent<Engine.UI.UIImage>()!.Sprite);

        Press(InputNames.Cancel);
        Assert.False(Panel.IsOpen);
        Assert.Equal(1, closed);
        // Cancel on a closed panel must not raise Closed again, so the count stays at one.
        Press(InputNames.Cancel);
        Assert.Equal(1, closed);
        Assert.Empty(_host.LogCapture.Errors);
    }

    [Fact]
    public void OpeningShowsTheStoredSwitchesWhoeverChangedThem()
    {
        // Changed behind the panel's back after the scene was loaded, so Open has to read the
        // preferences again instead of relying on what it read before.
        Preferences.SetInt("MusicEnabled", 0);
        Panel.Open();
        Assert.True(Panel.SfxEnabled);
        Assert.False(Panel.MusicEnabled);
        Assert.Same(Panel.ToggleDisabled, _host.World.ActiveScene.Find("Options/" + OptionsPanel.MusicImagePath)!.GetComponent<Engine.UI.UIImage>()!.Sprite);
        Assert.Same(Panel.ToggleEnabled, _host.World.ActiveScene.Find("Options/" + OptionsPanel.SfxImagePath)!.GetComponent<Engine.UI.UIImage>()!.Sprite);
    }

    public void Dispose()
    {
        // The host goes first, so that it is no longer running when its data folder is deleted.
        _host.Dispose();
        Preferences.Reload();
        Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>
    /// Holds the button for one frame and releases it for another, so the next call counts as a new
    /// press.
    /// </summary>
    private void Press(string button)
    {
        _host.Input.SetButton(button, true);
        _host.Step(1);
        _host.Input.SetButton(button, false);
        _host.Step(1);
    }
}
