using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Enemies;
using Levergate.Game.Level;
using Levergate.Game.Progress;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>Level-2-6 played to its door with its route, shooting the bombs on the way.</summary>
public sealed class Level26Tests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-2-6-");

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void TheRouteTakesTheBlasterShootsTheBombsAndItsDoorUnlocksLevel31()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 2, LastUnlockedLevel = 6, UnlockedLevels = 13 });
        using var host = new GameHost(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-3-1"));
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-2-6.route")));
        Assert.True(host.LoadScene("Level-2-6"), string.Join("\n", host.LogCapture.Errors));
        var bombs = host.World.FindObjectsOfType<SelfDestruct>();
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var level = LevelManager.Instance;
        var trace = new RouteTrace();
        var lastCheckpoint = -1;
        var died = false;
        var couldShootAtStart = player.Permissions.ShootAuthorized;
        var hunt = host.World.FindObjectOfType<EnemyManager>()!;
        Assert.Equal(2, hunt.HuntableEnemies.Count);
        var huntDoneAtX = float.NaN;

        for (var i = 0; i < GameHost.FramesFor(45) && host.World.ActiveSceneName == "Level-2-6"; i++)
        {
            host.Step();
            if (host.World.ActiveSceneName != "Level-2-6")
            {
                break;
            }
            trace.Sample(host, player);
            died |= player.State.IsDead;
            lastCheckpoint = level.CurrentCheckPointIndex;
            if (hunt.HuntCompleted && float.IsNaN(huntDoneAtX))
            {
                huntDoneAtX = player.Transform.Position.X;
            }
        }

        // The bridge over the last chasm came down before the player reached its edge.
        Assert.True(huntDoneAtX < 146, $"the hunt was complete with the player at {huntDoneAtX}\n{trace}");
        Assert.True(host.World.ActiveSceneName == "Level-3-1", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.False(couldShootAtStart, "the player could shoot before taking the blaster");
        Assert.False(died, trace.ToString());
        Assert.True(bombs.Count >= 6, $"{bombs.Count} bombs");
        Assert.All(bombs, bomb => Assert.False(bomb.SceneObject.ActiveSelf, $"{bomb.Name} was left standing"));
        Assert.Equal(level.Checkpoints.Count - 1, lastCheckpoint);
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((3, 1), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-2-6"];
        Assert.Equal(26, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins\n{trace}");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void APlayerWhoWaitsForTheFirstBombIsBlownUp()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Parse("0 axis Horizontal 1\n3.9 axis Horizontal 0\n", "wait-for-the-bomb.route"));
        Assert.True(host.LoadScene("Level-2-6"), string.Join("\n", host.LogCapture.Errors));
        var bomb = host.World.ActiveScene.Find("Bombs/Bomb1")!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;

        var frames = 0;
        while (!player.State.IsDead && frames++ < GameHost.FramesFor(15))
        {
            host.Step();
        }

        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position}, the bomb at {bomb.Transform.Position}");
        Assert.False(bomb.ActiveSelf);
        host.StepSeconds(2.2f);
        Assert.False(player.State.IsDead);
        Assert.True(bomb.ActiveSelf, "the bomb is back after the respawn");
        Assert.Empty(host.LogCapture.Errors);
    }
}
