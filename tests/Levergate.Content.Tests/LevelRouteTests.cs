using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Level;
using Levergate.Game.Progress;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>Plays the levels with their shipped routes, the way the desktop program plays --input-script.</summary>
public sealed class LevelRouteTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-route-").FullName;

    public LevelRouteTests()
    {
        AppServices.DataFolder = _dataFolder;
        SaveSystem.savedGames = [];
        Levergate.Game.Progress.Game.current = null;
    }

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void TheRouteOfLevel11ReachesTheFarEndWithItsCoins()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        host.PlayScript(InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-1-1.route")));
        Assert.True(host.LoadScene("Level-1-1"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var trace = new RouteTrace();
        while (!host.QuitRequested && host.GameTime < 120)
        {
            host.Step();
            trace.Sample(host, player);
        }

        var level = LevelManager.Instance;
        Assert.True(player.Transform.Position.X > 185, $"the player stopped at x {player.Transform.Position.X:0.0}\n{trace}");
        Assert.False(player.State.IsDead, trace.ToString());
        Assert.Equal(level.Checkpoints.Count - 1, level.CurrentCheckPointIndex);
        Assert.True(GameManager.Instance.Points >= 25, $"{GameManager.Instance.Points} coins\n{trace}");
        Assert.Empty(host.LogCapture.Errors);
    }
}
