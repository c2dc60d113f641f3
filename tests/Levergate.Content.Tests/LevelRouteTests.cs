using Levergate.Engine.Hosting;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Game;
using Levergate.Game.Level;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>Level-1-1 on the shipped scene: a fall into a gap, and the tile map.</summary>
public sealed class LevelRouteTests
{
    [Fact]
    public void FallingIntoAGapRespawnsAtTheLastCheckpointTwoSecondsLaterWithTheCoinsKept()
    {
        // The route up to the plateau before the moving platform, then on into the pit without waiting.
        var lines = RoutePlay.RouteLines("Level-1-1").TakeWhile(line => !line.StartsWith("8.35", StringComparison.Ordinal));
        using var play = RoutePlay.Of("Level-1-1", lines, "into-the-pit");
        var player = play.Player;
        var level = LevelManager.Instance;

        play.Run(until: () => player.State.IsDead, seconds: 15);

        Assert.True(player.State.IsDead, play.Report());
        var coins = GameManager.Instance.Points;
        var checkpoint = level.Checkpoints[level.CurrentCheckPointIndex];
        Assert.Equal(1, level.CurrentCheckPointIndex);
        Assert.True(coins >= 5, $"{coins} coins\n{play.Trace}");

        play.Host.StepSeconds(1.95f);
        Assert.True(player.State.IsDead);
        play.Host.StepSeconds(0.1f);

        Assert.False(player.State.IsDead);
        // The cut route still holds right, so the player may have walked a frame or two from the flag.
        Assert.InRange(player.Transform.Position.X - checkpoint.Transform.Position.X, -0.01f, 0.25f);
        Assert.Equal(checkpoint.Transform.Position.Y, player.Transform.Position.Y, 1);
        Assert.Equal(coins, GameManager.Instance.Points);
        Assert.Equal(3, player.GetComponent<Health>()!.CurrentHealth);
        Assert.Empty(play.Host.LogCapture.Errors);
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
