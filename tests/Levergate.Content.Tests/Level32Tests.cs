using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Level;
using Levergate.Game.Mechanisms;
using Levergate.Game.Player;
using Levergate.Game.Progress;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>Level-3-2 played to its door with its route: both walls brought down, the trunk felled for a step, the bridge brought out.</summary>
public sealed class Level32Tests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-3-2-");

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void TheRouteBringsDownBothWallsFellsTheTrunkBringsOutTheBridgeAndItsDoorUnlocksLevel33()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 3, LastUnlockedLevel = 2, UnlockedLevels = 15 });
        using var host = new GameHost(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-3-3"));
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-3-2.route")));
        Assert.True(host.LoadScene("Level-3-2"), string.Join("\n", host.LogCapture.Errors));
        var scene = host.World.ActiveScene;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var walls = new[] { scene.Find("FirstWall")!, scene.Find("SecondWall")! };
        var trunk = scene.Find("AxeTree")!.GetComponent<SpriteRenderer>()!;
        var bridge = scene.Find("HiddenBridge")!;
        var camera = host.World.FindObjectOfType<CameraController>()!;
        var level = LevelManager.Instance;
        var trace = new RouteTrace();
        var lastCheckpoint = -1;
        var died = false;
        var widestZoom = 0f;

        for (var i = 0; i < GameHost.FramesFor(70) && host.World.ActiveSceneName == "Level-3-2"; i++)
        {
            host.Step();
            if (host.World.ActiveSceneName != "Level-3-2")
            {
                break;
            }
            trace.Sample(host, player);
            died |= player.State.IsDead;
            widestZoom = Math.Max(widestZoom, camera.MinimumZoom);
            lastCheckpoint = level.CurrentCheckPointIndex;
            if (player.Transform.Position.X > 62)
            {
                Assert.False(trunk.Enabled, "the ledge was reached with the trunk standing");
            }
        }

        Assert.True(host.World.ActiveSceneName == "Level-3-3", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.False(died, trace.ToString());
        Assert.All(walls, wall => Assert.False(wall.ActiveSelf, $"{wall.Name} still stands"));
        Assert.True(bridge.ActiveSelf);
        Assert.Equal(8f, widestZoom);
        Assert.Equal(level.Checkpoints.Count - 1, lastCheckpoint);
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((3, 3), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-3-2"];
        Assert.Equal(29, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 22, $"{coins.collectedCoins} coins\n{trace}");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void APlayerWhoLeavesTheBridgeLeverAloneFallsIntoTheChasm()
    {
        var route = File.ReadAllLines(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-3-2.route"))
            .TakeWhile(line => !line.StartsWith("18.65", StringComparison.Ordinal));
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Parse(string.Join("\n", route), "past-the-bridge-lever.route"));
        Assert.True(host.LoadScene("Level-3-2"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;

        while (host.GameTime < 25 && !player.State.IsDead)
        {
            host.Step();
        }

        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position}");
        Assert.InRange(player.Transform.Position.X, 86f, 98f);
        Assert.False(host.World.ActiveScene.Find("HiddenBridge")!.ActiveSelf);
    }
}
