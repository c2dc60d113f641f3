using System.Text;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Enemies;
using Levergate.Game.Progress;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>Level-1-6, the hunt, played on the shipped scene.</summary>
public sealed class Level16Tests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-1-6-").FullName;

    public Level16Tests()
    {
        AppServices.DataFolder = _dataFolder;
        Game.current = new Game(1) { LastUnlockedLevel = 6, UnlockedLevels = 6 };
        SaveSystem.savedGames = [Game.current];
        SaveSystem.Save();
    }

    public void Dispose()
    {
        SaveSystem.savedGames = [];
        Game.current = null;
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Fact]
    public void TheRouteHuntsEveryWalkerBreaksBothWallsCrossesTheBridgeAndItsDoorUnlocksLevel17()
    {
        using var host = Host(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-1-7"));
        host.PlayScript(InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-1-6.route")));
        Assert.True(host.LoadScene("Level-1-6"), string.Join("\n", host.LogCapture.Errors));
        var scene = host.World.ActiveScene;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var walls = new[] { scene.Find("FirstWall")!, scene.Find("SecondWall")! };
        var ledge = scene.Find("Ledge")!;
        var hunt = EnemyManager.Instance;
        Assert.Equal(3, hunt.HuntableEnemies.Count);
        Assert.False(ledge.ActiveSelf);
        var trace = new StringBuilder();
        var next = 0f;
        var huntDoneAt = -1f;

        for (var frame = 0; frame < GameHost.FramesFor(90) && host.World.ActiveSceneName == "Level-1-6" && !host.QuitRequested; frame++)
        {
            host.Step();
            if (huntDoneAt < 0 && hunt.HuntCompleted)
            {
                huntDoneAt = host.GameTime;
            }
            if (host.GameTime >= next)
            {
                next += 0.25f;
                var p = player.Transform.Position;
                trace.AppendLine($"t {host.GameTime:0.00} x {p.X:0.00} y {p.Y:0.00} hp {player.GetComponent<Health>()!.CurrentHealth} hunted {string.Join(",", hunt.HuntableEnemies.Select(e => e.Transform.Position.X.ToString("0.0")))} walls {walls.Count(w => w.ActiveSelf)} ledge {ledge.ActiveSelf}{(player.State.IsDead ? " dead" : "")}");
            }
        }

        Assert.True(host.World.ActiveSceneName == "Level-1-7", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.True(huntDoneAt > 0, "the hunt never completed");
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((1, 7, 7), (slot.LastUnlockedWorld, slot.LastUnlockedLevel, slot.UnlockedLevels));
        var coins = slot.CoinSystemData["Level-1-6"];
        Assert.Equal(24, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins");
        Assert.Empty(host.LogCapture.Errors);
    }

    private static GameHost Host(ISceneProvider scenes)
    {
        var host = new GameHost(scenes);
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        return host;
    }
}
