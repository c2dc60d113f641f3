using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Levergate.Game.Frontend;
using Levergate.Game.Progress;

namespace Levergate.Game.Tests.Frontend;

using Game = Levergate.Game.Progress.Game;

/// <summary>The shipped menu scene, run headless against a fresh data folder.</summary>
internal sealed class MenuFixture : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-menu-").FullName;

    public MenuFixture(Action<string>? prepareDataFolder = null)
    {
        AppServices.DataFolder = _dataFolder;
        Preferences.Reload();
        SaveSystem.savedGames = [];
        Game.current = null;
        prepareDataFolder?.Invoke(_dataFolder);
        Host = Start();
    }

    public GameHost Host { get; private set; }

    /// <summary>Addresses the game asked the system to open, in order.</summary>
    public List<string> OpenedUrls { get; } = [];

    /// <summary>Quits and runs the game again on the same data folder: preferences and saves are read anew.</summary>
    public void Restart()
    {
        Host.Dispose();
        SaveSystem.savedGames = [];
        Game.current = null;
        Host = Start();
    }

    /// <summary>Whether a switch image under the options panel shows the menu's "on" picture (false: "off", null: neither).</summary>
    public bool? SwitchShowsOn(string path)
    {
        var sprite = Host.World.ActiveScene.Find("OptionsButtons/" + path)!.GetComponent<UIImage>()!.Sprite;
        return sprite is null ? null : sprite == Menu.ToggleEnabled ? true : sprite == Menu.ToggleDisabled ? false : null;
    }

    public UIButton Button(string path) => Host.World.ActiveScene.Find(path)!.GetComponent<UIButton>()!;

    /// <summary>Presses and lets go of an input button, as a key or gamepad press would.</summary>
    public void Press(string inputButton)
    {
        Host.Input.SetButton(inputButton, true);
        Host.Step(1);
        Host.Input.SetButton(inputButton, false);
        Host.Step(1);
    }

    public string DataFolder => _dataFolder;

    public MainMenu Menu => Host.World.ActiveScene.Find("Menu")!.GetComponent<MainMenu>()!;

    public bool Shown(string panel) => Host.World.ActiveScene.Find(panel)!.ActiveSelf;

    public string SlotLabel(int slot) => Host.World.ActiveScene.Find($"SlotButtons/SlotButton{slot}/Text")!.GetComponent<UIText>()!.Text;

    public void Click(string path)
    {
        Host.World.ActiveScene.Find(path)!.GetComponent<UIButton>()!.Click();
        Host.Step(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        AppServices.UrlOpener = null;
        AppServices.ResetQuit();
        Preferences.Reload();
        Directory.Delete(_dataFolder, recursive: true);
    }

    private GameHost Start()
    {
        Preferences.Reload();
        AppServices.UrlOpener = OpenedUrls.Add;
        var host = new GameHost(GameBootstrap.CreateSceneProvider());
        if (!host.LoadScene("Level-0-0-Menu"))
        {
            throw new InvalidOperationException(string.Join("\n", host.LogCapture.Errors));
        }
        host.Step(2);
        return host;
    }
}
