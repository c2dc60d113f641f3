using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Controls;
using Levergate.Game.Level;
using Levergate.Game.Progress;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>Level-3-5, the gauntlet, played to its door with its route.</summary>
public sealed class Level35Tests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-3-5-");

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void TheRouteRunsTheGauntletWithoutDyingAndItsDoorUnlocksTheBoss()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 3, LastUnlockedLevel = 5, UnlockedLevels = 18 });
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-3-5.route")));
        Assert.True(host.LoadScene("Level-3-5"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var level = LevelManager.Instance;
        var trace = new RouteTrace();
        var lastCheckpoint = -1;
        var died = false;
        var hurt = false;
        var enemies = host.World.ActiveScene.Find("Enemies")!.Transform.Children.Select(child => child.SceneObject).ToList();

        for (var i = 0; i < GameHost.FramesFor(90) && host.World.ActiveSceneName == "Level-3-5"; i++)
        {
            host.Step();
            if (host.World.ActiveSceneName != "Level-3-5")
            {
                break;
            }
            trace.Sample(host, player);
            died |= player.State.IsDead;
            hurt |= player.GetComponent<Health>()!.CurrentHealth < 3;
            lastCheckpoint = level.CurrentCheckPointIndex;
        }

        Assert.True(host.World.ActiveSceneName == "Level-3-6", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.False(died, trace.ToString());
        Assert.False(hurt, $"the route lost a heart\n{trace}");
        Assert.Equal(3, enemies.Count);
        Assert.All(enemies, enemy => Assert.False(enemy.ActiveSelf, $"{enemy.Name} was left standing"));
        Assert.Equal(level.Checkpoints.Count - 1, lastCheckpoint);
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((3, 6), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-3-5"];
        Assert.Equal(30, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 24, $"{coins.collectedCoins} coins\n{trace}");
        Assert.Empty(host.LogCapture.Errors);
    }

    /// <summary>Each barrier of the gauntlet, met without its lever or plate, stops a player who runs and jumps at it.</summary>
    [Theory]
    [InlineData("the drawbridge chasm", 24f, 36f)]
    [InlineData("the crate's barred gate", 70f, 76f)]
    [InlineData("the lockdown gate", 131.5f, 136f)]
    [InlineData("the saw in the corridor", 155.5f, 162.4f)]
    public void EachBarrierStopsAPlayerWhoSkipsItsMechanism(string barrier, float startX, float barrierX)
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.UnPause();
        Assert.True(host.LoadScene("Level-3-5"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        host.StepSeconds(1f);
        player.Transform.Position = new Vector3(startX, 3.1f, 0);
        host.StepSeconds(0.5f);

        host.Input.SetAxis(InputNames.Horizontal, 1);
        host.Input.SetButton(GameActions.Run, true);
        var furthest = float.MinValue;
        for (var i = 0; i < GameHost.FramesFor(4) && !player.State.IsDead; i++)
        {
            // A held jump every second: over whatever can be jumped.
            host.Input.SetButton(GameActions.Jump, i % 60 < 24);
            host.Step();
            furthest = MathF.Max(furthest, player.Transform.Position.X);
        }

        Assert.True(furthest < barrierX, $"past {barrier}: the player got to x {furthest:0.00}");
        Assert.Empty(host.LogCapture.Errors);
    }
}
