using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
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

    private static string RoutePath => Route("Level-1-1");

    private static string Route(string level) => Path.Combine(ContentFolder.FindOrThrow(), "routes", level + ".route");

    [Theory]
    [InlineData("Level-1-1", 185f, 25)]
    public void ARouteReachesTheFarEndOfItsLevelWithItsCoins(string levelName, float endX, int coins)
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        host.PlayScript(InputScript.Load(Route(levelName)));
        Assert.True(host.LoadScene(levelName), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var level = LevelManager.Instance;
        var trace = new RouteTrace();
        var points = 0;
        var lastCheckpoint = -1;
        // A route may end through the exit door: what counts is the level as the player leaves it.
        while (!host.QuitRequested && host.GameTime < 120 && host.World.RequestedScene is null)
        {
            host.Step();
            if (host.World.ActiveSceneName != levelName)
            {
                break;
            }
            trace.Sample(host, player);
            points = GameManager.Instance.Points;
            lastCheckpoint = level.CurrentCheckPointIndex;
        }

        Assert.True(player.Transform.Position.X > endX, $"the player stopped at x {player.Transform.Position.X:0.0}\n{trace}");
        Assert.False(player.State.IsDead, trace.ToString());
        Assert.Equal(level.Checkpoints.Count - 1, lastCheckpoint);
        Assert.True(points >= coins, $"{points} coins\n{trace}");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void FallingIntoAGapRespawnsAtTheLastCheckpointTwoSecondsLaterWithTheCoinsKept()
    {
        // The route up to the plateau before the moving platform, then on into the pit without waiting.
        var lines = File.ReadAllLines(RoutePath).TakeWhile(line => !line.StartsWith("8.35", StringComparison.Ordinal));
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        host.PlayScript(InputScript.Parse(string.Join("\n", lines), "into-the-pit.route"));
        Assert.True(host.LoadScene("Level-1-1"));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var level = LevelManager.Instance;
        var trace = new RouteTrace();
        while (!player.State.IsDead && host.GameTime < 15)
        {
            host.Step();
            trace.Sample(host, player);
        }
        Assert.True(player.State.IsDead, trace.ToString());
        var coins = GameManager.Instance.Points;
        var checkpoint = level.Checkpoints[level.CurrentCheckPointIndex];
        Assert.Equal(1, level.CurrentCheckPointIndex);
        Assert.True(coins >= 5, $"{coins} coins\n{trace}");

        host.StepSeconds(1.95f);
        Assert.True(player.State.IsDead);
        host.StepSeconds(0.1f);

        Assert.False(player.State.IsDead);
        Assert.Equal(checkpoint.Transform.Position.X, player.Transform.Position.X, 1);
        Assert.Equal(checkpoint.Transform.Position.Y, player.Transform.Position.Y, 1);
        Assert.Equal(coins, GameManager.Instance.Points);
        Assert.Equal(3, player.GetComponent<Health>()!.CurrentHealth);
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void TheTileMapIsOneObjectThatIsDrawnAndCollidesOnTheGroundLayer()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        Assert.True(host.LoadScene("Level-1-1"));

        var tilemaps = host.World.ActiveScene.Roots.Where(r => r.Name == TilemapColliderBuilder.ObjectName).ToList();

        var tilemap = Assert.Single(tilemaps);
        Assert.NotNull(tilemap.GetComponent<TilemapRenderer>());
        Assert.NotNull(tilemap.GetComponent<TilemapCollider2D>());
        Assert.Equal(Layers.Ground, tilemap.Layer);
    }
}
