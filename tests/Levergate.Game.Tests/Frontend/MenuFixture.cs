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
        SaveSystem.savedGames = [];
        Game.current = null;
        prepareDataFolder?.Invoke(_dataFolder);
        Host = new GameHost(GameBootstrap.CreateSceneProvider());
        if (!Host.LoadScene("Level-0-0-Menu"))
        {
            throw new InvalidOperationException(string.Join("\n", Host.LogCapture.Errors));
        }
        Host.Step(2);
    }

    public GameHost Host { get; }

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
        Directory.Delete(_dataFolder, recursive: true);
    }
}
