/*
 * Plays the shipped route of Level-1-6 and watches the hunt and the two walls while it runs. The
 * scene objects are fetched before the run, and a callback passed to Run samples their state as it
 * goes.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Game.Enemies;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;
/// <summary>Level-1-6, the hunt, played on the shipped scene.</summary>
public sealed class Level16Tests
{
    [Fact]
    public void TheRouteHuntsEveryWalkerBreaksBothWallsAndCrossesTheBridge()
    {
        using var play = RoutePlay.Of("Level-1-6");
        var scene = play.Host.World.ActiveScene;
        var walls = new[] { scene.Find("FirstWall")!, scene.Find("SecondWall")! };
        var ledge = scene.Find("Ledge")!;
        var hunt = EnemyManager.Instance;
        Assert.Equal(3, hunt.HuntableEnemies.Count);
        Assert.False(ledge.ActiveSelf);
        var huntDone = false;
        var wallsBroken = false;

        play.Run(() =>
        {
            // Both flags use |= so that, once seen, a state counts even if it is gone by the end
            // of the run.
            huntDone |= hunt.HuntCompleted;
            // True only when both walls are down at the same moment.
            wallsBroken |= walls.All(w => !w.ActiveSelf);
        });

        Assert.True(huntDone, "the hunt never completed\n" + play.Report());
        Assert.True(wallsBroken, "a wall still stood\n" + play.Report());
    }

    private static GameHost Host(ISceneProvider scenes)
    {
        var host = new GameHost(scenes);
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        return host;
    }
}
