using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Level;
using Levergate.Game.Mechanisms;
using Levergate.Game.Progress;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>Level-3-4 played to its door with its route: past the saw, ahead of the lava and through the timed gate.</summary>
public sealed class Level34Tests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-3-4-");

    public void Dispose() => _saves.Dispose();

    private static string Route => Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-3-4.route");

    [Fact]
    public void TheRouteLiftsTheSawOutrunsTheLavaThroughTheTimedGateAndItsDoorUnlocksLevel35()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 3, LastUnlockedLevel = 4, UnlockedLevels = 18 });
        using var host = new GameHost(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-3-5"));
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Route));
        Assert.True(host.LoadScene("Level-3-4"), string.Join("\n", host.LogCapture.Errors));
        var scene = host.World.ActiveScene!;
        var lava = host.World.FindObjectOfType<LavaLeverActivated>()!;
        var gate = host.World.FindObjectOfType<LockdownLeverActivated>()!;
        var saw = host.World.FindObjectOfType<BuzzsawLeverControlled>()!;
        var sawStart = saw.Transform.Position;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var level = LevelManager.Instance;
        var trace = new RouteTrace();
        var lastCheckpoint = -1;
        var died = false;
        var lead = float.MaxValue;
        var gateOpenWhenPassed = false;

        for (var i = 0; i < GameHost.FramesFor(60) && host.World.ActiveSceneName == "Level-3-4"; i++)
        {
            var before = player.Transform.Position.X;
            host.Step();
            if (host.World.ActiveSceneName != "Level-3-4")
            {
                break;
            }
            trace.Sample(host, player);
            died |= player.State.IsDead;
            lastCheckpoint = level.CurrentCheckPointIndex;
            if (lava.IsActivated)
            {
                lead = MathF.Min(lead, player.Transform.Position.Y - lava.Transform.Position.Y);
            }
            if (before < gate.Transform.Position.X && player.Transform.Position.X >= gate.Transform.Position.X)
            {
                gateOpenWhenPassed = gate.IsUnlocked;
            }
        }

        Assert.True(host.World.ActiveSceneName == "Level-3-5", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.False(died, trace.ToString());
        Assert.True(saw.Transform.Position.Y > sawStart.Y + 1.5f, $"the saw at {saw.Transform.Position}");
        Assert.True(lava.IsActivated, "the lava was never woken");
        Assert.True(lead > 1, $"the lava came within {lead:0.0} units of the player's feet\n{trace}");
        Assert.True(gateOpenWhenPassed, "the player went past the gate without it being open");
        Assert.Equal(level.Checkpoints.Count - 1, lastCheckpoint);
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((3, 5), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-3-4"];
        Assert.Equal(31, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins\n{trace}");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSawBlocksThePassageUntilItsLeverIsPulled(bool pullTheLever)
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        var script = pullTheLever
            ? string.Join("\n", File.ReadAllLines(Route).TakeWhile(line => !line.Contains("up onto the first terrace", StringComparison.Ordinal)))
            : "0 axis Horizontal 1\n";
        host.PlayScript(InputScript.Parse(script, "into-the-passage.route"));
        Assert.True(host.LoadScene("Level-3-4"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var health = player.GetComponent<Health>()!;

        var furthest = 0f;
        var hurt = false;
        for (var i = 0; i < GameHost.FramesFor(10); i++)
        {
            host.Step();
            furthest = MathF.Max(furthest, player.Transform.Position.X);
            hurt |= health.CurrentHealth < health.MaximumHealth || player.State.IsDead;
        }

        Assert.True(pullTheLever == furthest > 40, $"the player got to x {furthest:0.0}");
        Assert.Equal(!pullTheLever, hurt);
        Assert.Equal(pullTheLever, host.World.FindObjectOfType<LavaLeverActivated>()!.IsActivated);
    }

    [Fact]
    public void APlayerWhoWaitsAtTheGateLeverIsTakenByTheLavaAndFindsTheGateShutAgain()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        var lines = File.ReadAllLines(Route);
        var toTheGateLever = lines.Take(Array.FindIndex(lines, line => line.Contains("the lever of the timed gate", StringComparison.Ordinal)) + 2);
        host.PlayScript(InputScript.Parse(string.Join("\n", toTheGateLever), "to-the-gate-lever.route"));
        Assert.True(host.LoadScene("Level-3-4"), string.Join("\n", host.LogCapture.Errors));
        var gate = host.World.FindObjectOfType<LockdownLeverActivated>()!;
        var lava = host.World.FindObjectOfType<LavaLeverActivated>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var lavaStart = lava.Transform.Position;

        host.StepSeconds(18);
        Assert.True(gate.IsUnlocked, "the gate opened for the pull");

        var frames = 0;
        while (!player.State.IsDead && frames++ < GameHost.FramesFor(20))
        {
            host.Step();
        }
        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position}, the lava at {lava.Transform.Position}");
        Assert.InRange(lava.Transform.Position.Y, player.Transform.Position.Y - 0.5f, player.Transform.Position.Y + 1.5f);
        host.StepSeconds(2.1f);

        Assert.False(player.State.IsDead);
        Assert.True(lava.Transform.Position.Y < lavaStart.Y + 2.5f, $"the lava at {lava.Transform.Position} after the respawn");
        Assert.False(gate.IsUnlocked, "the gate shut again at the respawn");
        Assert.Empty(host.LogCapture.Errors);
    }
}
