using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Progress;
using Levergate.Kit.AI;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>Level-1-5, the first enemies, played on the shipped scene.</summary>
public sealed class Level15Tests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-1-5-").FullName;

    public Level15Tests()
    {
        AppServices.DataFolder = _dataFolder;
        Game.current = new Game(1) { LastUnlockedLevel = 5, UnlockedLevels = 5 };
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
    public void TheRouteDefeatsEveryEnemyOnTheWayWithoutAHitAndItsDoorUnlocksLevel16()
    {
        // Level-1-6 is not built yet: an empty scene stands in for it.
        using var host = Host(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-1-6"));
        host.PlayScript(InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-1-5.route")));
        Assert.True(host.LoadScene("Level-1-5"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var health = player.GetComponent<Health>()!;
        var enemies = host.World.FindObjectsOfType<EnemyCharacter>();
        Assert.Equal(7, enemies.Count);
        host.Step();
        Assert.False(player.Permissions.MeleeAttackAuthorized);
        var lowest = health.CurrentHealth;
        var trace = new RouteTrace();

        for (var frame = 0; frame < GameHost.FramesFor(60) && host.World.ActiveSceneName == "Level-1-5"; frame++)
        {
            host.Step();
            trace.Sample(host, player);
            lowest = Math.Min(lowest, health.CurrentHealth);
        }

        Assert.True(host.World.ActiveSceneName == "Level-1-6", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.Equal(3, lowest);
        Assert.All(enemies, e => Assert.True(e.SceneObject.IsDestroyed || !e.SceneObject.ActiveSelf, e.Name));
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((1, 6, 6), (slot.LastUnlockedWorld, slot.LastUnlockedLevel, slot.UnlockedLevels));
        var coins = slot.CoinSystemData["Level-1-5"];
        Assert.Equal(30, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 25, $"{coins.collectedCoins} coins");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void AWalkerThatMeetsThePlayerCostsAHeartAndComesBackAfterARespawnOnceDefeated()
    {
        using var host = Host(GameBootstrap.CreateSceneProvider());
        Assert.True(host.LoadScene("Level-1-5"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var walker = host.World.ActiveScene.Find("Enemies/Walker1")!;
        var start = walker.Transform.Position;
        host.StepSeconds(0.5f);

        // Standing in its way, without the sword: it walks into the player, who is thrown back.
        var met = walker.Transform.Position.X - 1.5f;
        player.Transform.Position = new Vector3(met, 2, 0);
        host.StepSeconds(1f);
        Assert.Equal(2, player.GetComponent<Health>()!.CurrentHealth);
        Assert.True(player.Transform.Position.X < met - 1f, $"the player is at {player.Transform.Position}");

        walker.GetComponent<Health>()!.Damage(20, player.SceneObject);
        Assert.False(walker.ActiveSelf);
        Levergate.Game.Level.LevelManager.Instance.KillPlayer();
        host.StepSeconds(2.1f);

        Assert.True(walker.ActiveSelf);
        // Put back at the respawn, it has walked on for a moment since.
        Assert.InRange(walker.Transform.Position.X, start.X - 0.3f, start.X);
        Assert.Equal(20, walker.GetComponent<Health>()!.CurrentHealth);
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
