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

/// <summary>Level-2-1 played to its door with its route, ahead of the darkness.</summary>
public sealed class Level21Tests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-2-1-");

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void TheRouteOutrunsTheDarknessAndItsDoorUnlocksLevel22()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 2, LastUnlockedLevel = 1, UnlockedLevels = 8 });
        using var host = new GameHost(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-2-2"));
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-2-1.route")));
        Assert.True(host.LoadScene("Level-2-1"), string.Join("\n", host.LogCapture.Errors));
        var darkness = host.World.FindObjectOfType<DarknessLeverActivated>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var level = LevelManager.Instance;
        var trace = new RouteTrace();
        var lastCheckpoint = -1;
        var died = false;
        var lead = float.MaxValue;

        for (var i = 0; i < GameHost.FramesFor(60) && host.World.ActiveSceneName == "Level-2-1"; i++)
        {
            host.Step();
            if (host.World.ActiveSceneName != "Level-2-1")
            {
                break;
            }
            trace.Sample(host, player);
            died |= player.State.IsDead;
            lastCheckpoint = level.CurrentCheckPointIndex;
            if (darkness.IsActivated)
            {
                lead = MathF.Min(lead, player.Transform.Position.X - darkness.Transform.Position.X);
            }
        }

        Assert.True(host.World.ActiveSceneName == "Level-2-2", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.True(darkness.IsActivated, "the darkness was never released");
        Assert.False(died, trace.ToString());
        Assert.True(lead > 2, $"the darkness came within {lead:0.0} units\n{trace}");
        Assert.Equal(level.Checkpoints.Count - 1, lastCheckpoint);
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((2, 2), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-2-1"];
        Assert.Equal(31, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins\n{trace}");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void TheTunnelDarkensThePlayerAndTheGrottoGradingFadesToNormalOnTheWayOut()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-2-1.route")));
        Assert.True(host.LoadScene("Level-2-1"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var sprite = player.GetComponent<Levergate.Engine.Rendering.SpriteRenderer>()!;
        var grading = host.World.FindObjectOfType<Levergate.Engine.Rendering.Effects.ToneMappingColorGrading>()!;
        Assert.Equal(3f, grading.Gain);

        while (player.Transform.Position.X < 23.4f)
        {
            host.Step();
        }
        Assert.True(grading.IsNeutral, $"gain {grading.Gain} past the grotto");
        Assert.Equal(Levergate.Engine.Core.Color.White, sprite.Color);
        while (player.Transform.Position.X < 27)
        {
            host.Step();
        }
        Assert.InRange(sprite.Color.R, 0.15f, 0.35f);
        Assert.Equal(sprite.Color.R, sprite.Color.G);
        while (player.Transform.Position.X < 38)
        {
            host.Step();
        }

        Assert.Equal(Levergate.Engine.Core.Color.White, sprite.Color);
    }

    [Fact]
    public void ThePlayerWhoWaitsAtTheLeverIsCaughtAndTheDarknessStartsAgainFromBehindTheStart()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        // The route as far as the lever, then nothing: the player stays there.
        var toTheLever = File.ReadAllLines(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-2-1.route"))
            .TakeWhile(line => !line.Contains("run from it", StringComparison.Ordinal));
        host.PlayScript(InputScript.Parse(string.Join("\n", toTheLever), "to-the-lever.route"));
        Assert.True(host.LoadScene("Level-2-1"), string.Join("\n", host.LogCapture.Errors));
        var darkness = host.World.FindObjectOfType<DarknessLeverActivated>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var start = darkness.Transform.Position;

        var frames = 0;
        while (!player.State.IsDead && frames++ < GameHost.FramesFor(30))
        {
            host.Step();
        }
        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position}, the darkness at {darkness.Transform.Position}");
        Assert.True(darkness.IsActivated);
        var caughtAt = darkness.Transform.Position.X;
        Assert.InRange(caughtAt, player.Transform.Position.X - 1, player.Transform.Position.X + 1);
        host.StepSeconds(2.1f);

        Assert.False(player.State.IsDead);
        Assert.True(darkness.Transform.Position.X < start.X + 1, $"the darkness at {darkness.Transform.Position} after the respawn");
        Assert.Equal(start.Y, darkness.Transform.Position.Y);
        host.StepSeconds(3f);
        Assert.True(darkness.Transform.Position.X > start.X + 4, "the darkness advances again");
        Assert.Empty(host.LogCapture.Errors);
    }
}
