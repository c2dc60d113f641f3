using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Enemies;
using Levergate.Game.Level;
using Levergate.Game.Mechanisms;
using Levergate.Game.Progress;
using Levergate.Game.Props;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>Level-3-3 played to its door with its route, down the ruins ahead of the darkness above.</summary>
public sealed class Level33Tests : IDisposable
{
    private const float PlayerHeight = 1.4f;
    private readonly SaveDataFolder _saves = new("levergate-3-3-");

    public void Dispose() => _saves.Dispose();

    private static string Route => Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-3-3.route");

    [Fact]
    public void TheRouteKeepsBelowTheDarknessBeatsTheGoblinsAndItsDoorUnlocksLevel34()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 3, LastUnlockedLevel = 3, UnlockedLevels = 17 });
        using var host = new GameHost(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-3-4"));
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Route));
        Assert.True(host.LoadScene("Level-3-3"), string.Join("\n", host.LogCapture.Errors));
        var darkness = host.World.FindObjectOfType<DarknessLeverActivated>()!;
        var followers = host.World.FindObjectsOfType<AIHorizontalFollower>();
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var level = LevelManager.Instance;
        var trace = new RouteTrace();
        var lastCheckpoint = -1;
        var died = false;
        var lead = float.MaxValue;
        var closest = 0f;

        for (var i = 0; i < GameHost.FramesFor(60) && host.World.ActiveSceneName == "Level-3-3"; i++)
        {
            host.Step();
            if (host.World.ActiveSceneName != "Level-3-3")
            {
                break;
            }
            trace.Sample(host, player);
            died |= player.State.IsDead;
            lastCheckpoint = level.CurrentCheckPointIndex;
            if (darkness.IsActivated)
            {
                var gap = darkness.Transform.Position.Y - (player.Transform.Position.Y + PlayerHeight);
                if (gap < lead)
                {
                    lead = gap;
                    closest = player.Transform.Position.X;
                }
            }
        }

        Assert.True(host.World.ActiveSceneName == "Level-3-4", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.True(darkness.IsActivated, "the darkness was never released");
        Assert.False(died, trace.ToString());
        Assert.True(lead > 1, $"the darkness came within {lead:0.0} units of the player's head at x {closest:0.0}\n{trace}");
        Assert.All(followers, follower => Assert.False(follower.SceneObject.ActiveSelf, $"{follower.SceneObject.Name} is still standing"));
        Assert.Equal(level.Checkpoints.Count - 1, lastCheckpoint);
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((3, 4), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-3-3"];
        Assert.Equal(39, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins\n{trace}");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void APlayerWhoStopsOnTheFirstBridgeFallsWithItsBlocks()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        var toTheBridge = File.ReadAllLines(Route)
            .Where(line => line.Length > 0 && char.IsDigit(line[0]) && float.Parse(line.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) < 10.7f)
            .Append("10.7 axis Horizontal 0");
        host.PlayScript(InputScript.Parse(string.Join("\n", toTheBridge), "onto-the-bridge.route"));
        Assert.True(host.LoadScene("Level-3-3"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        host.StepSeconds(10.7f);
        Assert.InRange(player.Transform.Position.X, 47, 55);
        var block = host.World.FindObjectsOfType<RespawnableFallingBlock>().OrderBy(b => MathF.Abs(b.Transform.Position.X - player.Transform.Position.X)).First();
        var place = block.Transform.Position.Y;

        var frames = 0;
        while (!player.State.IsDead && frames++ < GameHost.FramesFor(10))
        {
            host.Step();
        }

        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position} on the bridge");
        Assert.True(block.Transform.Position.Y < place - 5, $"the block under the player is at {block.Transform.Position}");
    }

    [Fact]
    public void WithoutTheLeverTheWallKeepsThePlayerOnTheTop()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Parse("0 axis Horizontal 1\n2 down Jump\n2.3 up Jump\n4 down Jump\n4.3 up Jump\n", "past-the-lever.route"));
        Assert.True(host.LoadScene("Level-3-3"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;

        host.StepSeconds(8);

        Assert.InRange(player.Transform.Position.X, 25, 27.2f);
        Assert.Equal(40, player.Transform.Position.Y, 0.05f);
        Assert.False(host.World.FindObjectOfType<DarknessLeverActivated>()!.IsActivated);
    }

    [Fact]
    public void ThePlayerWhoStaysOnTheTopIsCaughtFromAboveAndTheDarknessGoesBackUpOnTheRespawn()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        // The route as far as the lever, then nothing: the player stays on the top.
        var lines = File.ReadAllLines(Route);
        var toTheLever = lines.Take(Array.FindIndex(lines, line => line.Contains("tap Jump", StringComparison.Ordinal)) + 1);
        host.PlayScript(InputScript.Parse(string.Join("\n", toTheLever), "to-the-lever.route"));
        Assert.True(host.LoadScene("Level-3-3"), string.Join("\n", host.LogCapture.Errors));
        var darkness = host.World.FindObjectOfType<DarknessLeverActivated>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var start = darkness.Transform.Position;

        var frames = 0;
        while (!player.State.IsDead && frames++ < GameHost.FramesFor(30))
        {
            host.Step();
        }
        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position}, the darkness at {darkness.Transform.Position}");
        Assert.Equal(start.X, darkness.Transform.Position.X);
        Assert.InRange(darkness.Transform.Position.Y, player.Transform.Position.Y, player.Transform.Position.Y + PlayerHeight + 0.5f);
        host.StepSeconds(2.1f);

        Assert.False(player.State.IsDead);
        Assert.True(darkness.Transform.Position.Y > start.Y - 3, $"the darkness at {darkness.Transform.Position} after the respawn");
        host.StepSeconds(4f);
        Assert.True(darkness.Transform.Position.Y < start.Y - 2, "the darkness comes down again");
        Assert.Empty(host.LogCapture.Errors);
    }
}
