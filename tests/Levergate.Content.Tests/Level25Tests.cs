using Levergate.Engine.Content;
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

/// <summary>Level-2-5 played with its route: the torch platform over the chasm, the updraft over the wall, the door.</summary>
public sealed class Level25Tests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-2-5-");

    public void Dispose() => _saves.Dispose();

    private static string Route => Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-2-5.route");

    [Fact]
    public void TheRouteLightsTheTorchesRidesThePlatformFliesOverTheWallAndItsDoorUnlocksLevel26()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 2, LastUnlockedLevel = 5, UnlockedLevels = 12 });
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Route));
        Assert.True(host.LoadScene("Level-2-5"), string.Join("\n", host.LogCapture.Errors));
        var platform = host.World.FindObjectOfType<FiresMovablePlatformMultileverActivated>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var level = LevelManager.Instance;
        var trace = new RouteTrace();
        var lastCheckpoint = -1;
        var died = false;
        var flew = false;
        var highest = 0f;
        var health = player.GetComponent<Health>()!;
        var lowest = health.CurrentHealth;

        for (var i = 0; i < GameHost.FramesFor(80) && host.World.ActiveSceneName == "Level-2-5"; i++)
        {
            host.Step();
            if (host.World.ActiveSceneName != "Level-2-5")
            {
                break;
            }
            trace.Sample(host, player);
            died |= player.State.IsDead;
            lowest = Math.Min(lowest, health.CurrentHealth);
            flew |= player.State.Jetpacking;
            highest = MathF.Max(highest, player.Transform.Position.Y);
            lastCheckpoint = level.CurrentCheckPointIndex;
        }

        Assert.True(host.World.ActiveSceneName == "Level-2-6", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.False(died, trace.ToString());
        Assert.Equal(3, lowest);
        Assert.True(flew, "the player never used the jetpack");
        Assert.True(highest >= 17.9f, $"the player rose only to {highest}");
        Assert.True(platform.IsActivated, "the torch platform was not running");
        Assert.Equal(level.Checkpoints.Count - 1, lastCheckpoint);
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((2, 6), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-2-5"];
        Assert.Equal(26, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins\n{trace}");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Theory]
    [InlineData("no lever", "")]
    [InlineData("the lit torch's lever", "0 axis Horizontal 1\n1.4666 down Jump\n1.7666 up Jump\n2.7 down Jump\n2.9 up Jump\n4.95 axis Horizontal 0\n5.35 down Jump\n5.3666 up Jump\n")]
    public void ThePlatformStaysOnTheFarSideUntilEveryTorchBurns(string what, string pulls)
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Parse(pulls, what + ".route"));
        Assert.True(host.LoadScene("Level-2-5"), string.Join("\n", host.LogCapture.Errors));
        var platform = host.World.FindObjectOfType<FiresMovablePlatformMultileverActivated>()!;
        var start = platform.Transform.Position;

        host.StepSeconds(15);

        Assert.False(platform.IsActivated, what);
        Assert.Equal(start, platform.Transform.Position);
        Assert.Equal(pulls.Length > 0 ? 0 : 1, platform.FiredTorches());
        Assert.Empty(host.LogCapture.Errors);
    }
}
