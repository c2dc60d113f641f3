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

/// <summary>Level-2-2 played to its door with its route, climbing ahead of the lava.</summary>
public sealed class Level22Tests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-2-2-");

    public void Dispose() => _saves.Dispose();

    private static string Route => Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-2-2.route");

    [Fact]
    public void TheRouteClimbsAheadOfTheLavaToThePursuitThemeAndBackAndItsDoorUnlocksLevel23()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 2, LastUnlockedLevel = 2, UnlockedLevels = 9 });
        using var host = new GameHost(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-2-3"));
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Route));
        Assert.True(host.LoadScene("Level-2-2"), string.Join("\n", host.LogCapture.Errors));
        var lava = host.World.FindObjectOfType<LavaLeverActivated>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var music = BackgroundMusic.Instance;
        var levelTheme = music.SoundClip;
        var level = LevelManager.Instance;
        var trace = new RouteTrace();
        var lastCheckpoint = -1;
        var died = false;
        var heardPursuit = false;
        var clearance = float.MaxValue;

        for (var i = 0; i < GameHost.FramesFor(60) && host.World.ActiveSceneName == "Level-2-2"; i++)
        {
            host.Step();
            if (host.World.ActiveSceneName != "Level-2-2")
            {
                break;
            }
            trace.Sample(host, player);
            died |= player.State.IsDead;
            lastCheckpoint = level.CurrentCheckPointIndex;
            heardPursuit |= music.SoundClip == lava.PursuitMusic;
            if (lava.IsActivated)
            {
                clearance = MathF.Min(clearance, player.Transform.Position.Y - lava.Transform.Position.Y);
            }
            if (player.Transform.Position.X > 150)
            {
                Assert.Same(levelTheme, music.SoundClip);
            }
        }

        Assert.True(host.World.ActiveSceneName == "Level-2-3", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.True(lava.IsActivated, "the lava was never released");
        Assert.True(heardPursuit, "no pursuit theme");
        Assert.False(died, trace.ToString());
        Assert.True(clearance > 1, $"the lava came within {clearance:0.0} units\n{trace}");
        Assert.Equal(level.Checkpoints.Count - 1, lastCheckpoint);
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((2, 3), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-2-2"];
        Assert.Equal(24, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins\n{trace}");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void APlayerWhoStaysBelowIsCaughtByTheLavaWhichThenRisesAgainFromTheBottom()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        var toTheLever = File.ReadAllLines(Route).TakeWhile(line => !line.Contains("climb ahead", StringComparison.Ordinal));
        host.PlayScript(InputScript.Parse(string.Join("\n", toTheLever), "to-the-lever.route"));
        Assert.True(host.LoadScene("Level-2-2"), string.Join("\n", host.LogCapture.Errors));
        var lava = host.World.FindObjectOfType<LavaLeverActivated>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var start = lava.Transform.Position;

        var frames = 0;
        while (!player.State.IsDead && frames++ < GameHost.FramesFor(20))
        {
            host.Step();
        }
        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position}, the lava at {lava.Transform.Position}");
        host.StepSeconds(2.1f);

        Assert.False(player.State.IsDead);
        Assert.True(lava.Transform.Position.Y < start.Y + 1, $"the lava at {lava.Transform.Position} after the respawn");
        host.StepSeconds(3f);
        Assert.True(lava.Transform.Position.Y > start.Y + 3, "the lava rises again");
        Assert.Same(lava.PursuitMusic, BackgroundMusic.Instance.SoundClip);
        Assert.Empty(host.LogCapture.Errors);
    }
}
