/*
 * Runs Level-3-2 with its full route, watching walls, trunk, bridge and camera from a callback,
 * and then with the route cut short before the bridge lever. The second run shows that the bridge
 * is needed: the player dies in the chasm while it is still hidden.
 */
using Levergate.Engine.Rendering;
using Levergate.Game.Player;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Content.Tests;
/// <summary>Level-3-2 played to its door with its route: both walls brought down, the trunk felled for a step, the bridge brought out.</summary>
public sealed class Level32Tests
{
    [Fact]
    public void TheRouteBringsDownBothWallsFellsTheTrunkAndBringsOutTheBridge()
    {
        using var play = RoutePlay.Of("Level-3-2");
        var scene = play.Host.World.ActiveScene;
        var walls = new[] { scene.Find("FirstWall")!, scene.Find("SecondWall")! };
        // The trunk is followed through its renderer's enabled flag, unlike the walls and the
        // bridge, which are judged by whether their objects are active.
        var trunk = scene.Find("AxeTree")!.GetComponent<SpriteRenderer>()!;
        var bridge = scene.Find("HiddenBridge")!;
        var camera = play.Host.World.FindObjectOfType<CameraController>()!;
        var widestZoom = 0f;
        var ledgeWithTheTrunkStanding = false;
        var wallsDown = false;
        var bridgeOut = false;

        play.Run(() =>
        {
            widestZoom = Math.Max(widestZoom, camera.MinimumZoom);
            // One bad sample is enough to fail the test, so this accumulates. The walls and the
            // bridge are overwritten instead, which leaves their state at the last sample.
            ledgeWithTheTrunkStanding |= play.Player.Transform.Position.X > 62 && trunk.Enabled;
            wallsDown = walls.All(wall => !wall.ActiveSelf);
            bridgeOut = bridge.ActiveSelf;
        });

        Assert.False(ledgeWithTheTrunkStanding, "the ledge was reached with the trunk standing");
        Assert.True(wallsDown, "a wall still stands");
        Assert.True(bridgeOut);
        Assert.Equal(8f, widestZoom);
    }

    [Fact]
    public void APlayerWhoLeavesTheBridgeLeverAloneFallsIntoTheChasm()
    {
        // Keeps the lines before the first that starts with 18.65. The cut depends on that text:
        // if the route is retimed and no line matches, the whole route is played.
        var route = RoutePlay.RouteLines("Level-3-2")
            .TakeWhile(line => !line.StartsWith("18.65", StringComparison.Ordinal));
        using var play = RoutePlay.Of("Level-3-2", route, "past-the-bridge-lever");
        var host = play.Host;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;

        host.StepUntil(() => player.State.IsDead, seconds: 25);

        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position}");
        Assert.InRange(player.Transform.Position.X, 86f, 98f);
        Assert.False(host.World.ActiveScene.Find("HiddenBridge")!.ActiveSelf);
    }
}
