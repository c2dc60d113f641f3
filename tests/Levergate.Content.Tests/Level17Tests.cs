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

/// <summary>Level-1-7, the chase, played on the shipped scene.</summary>
public sealed class Level17Tests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-1-7-").FullName;

    public Level17Tests()
    {
        AppServices.DataFolder = _dataFolder;
        Game.current = new Game(1) { LastUnlockedLevel = 7, UnlockedLevels = 7 };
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
    public void TheRouteOutrunsTheFreedGoblinToTheDoorWithoutTheShortcutAndUnlocksLevel21()
    {
        using var host = Host(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-2-1"));
        host.PlayScript(InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-1-7.route")));
        Assert.True(host.LoadScene("Level-1-7"), string.Join("\n", host.LogCapture.Errors));
        var scene = host.World.ActiveScene;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var health = player.GetComponent<Health>()!;
        var goblin = scene.Find("Goblin")!;
        var follower = goblin.GetComponent<AIHorizontalFollower>()!;
        var trunk = scene.Find("AxeTree")!.GetComponent<Levergate.Engine.Rendering.SpriteRenderer>()!;
        host.Step();
        // Level-2-1 is not open yet, so the shortcut doors are not there.
        Assert.False(scene.Find("ShortcutStart")!.ActiveSelf);
        Assert.False(scene.Find("ShortcutEnd")!.ActiveSelf);
        Assert.False(follower.Enabled);
        var chased = false;
        var lowest = health.CurrentHealth;
        var trace = new StringBuilder();
        var next = 0f;

        for (var frame = 0; frame < GameHost.FramesFor(90) && host.World.ActiveSceneName == "Level-1-7" && !host.QuitRequested; frame++)
        {
            host.Step();
            chased |= follower.Enabled && goblin.Transform.Position.X > 30;
            lowest = Math.Min(lowest, health.CurrentHealth);
            if (host.GameTime >= next)
            {
                next += 0.25f;
                var p = player.Transform.Position;
                trace.AppendLine($"t {host.GameTime:0.00} x {p.X:0.00} y {p.Y:0.00} hp {health.CurrentHealth} goblin {goblin.Transform.Position.X:0.0},{goblin.Transform.Position.Y:0.0} {(follower.Enabled ? "chasing" : "caged")} music {BackgroundMusic.Instance.SoundClip?.Name}{(player.State.IsDead ? " dead" : "")}");
            }
        }

        Assert.True(host.World.ActiveSceneName == "Level-2-1", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.True(chased, $"the goblin never came after the player\n{trace}");
        Assert.True(lowest == 3, $"the goblin caught the player\n{trace}");
        Assert.False(trunk.Enabled, "the player passed the trunk without felling it");
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((2, 1), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        Assert.True(slot.IsLevelUnlocked(2, 1));
        var coins = slot.CoinSystemData["Level-1-7"];
        Assert.Equal(24, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void OnAVisitAfterTheEmberDepthsAreOpenTheShortcutDoorsStand()
    {
        Game.current!.LastUnlockedWorld = 2;
        Game.current.LastUnlockedLevel = 1;
        Game.current.UnlockedLevels = 8;
        using var host = Host(GameBootstrap.CreateSceneProvider());
        Assert.True(host.LoadScene("Level-1-7"), string.Join("\n", host.LogCapture.Errors));
        host.Step();

        Assert.True(host.World.ActiveScene.Find("ShortcutStart")!.ActiveSelf);
        Assert.True(host.World.ActiveScene.Find("ShortcutEnd")!.ActiveSelf);
    }

    private static GameHost Host(ISceneProvider scenes)
    {
        var host = new GameHost(scenes);
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        return host;
    }
}
