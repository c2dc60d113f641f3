/*
 * Tests the chase of Level-1-7 and the shortcut doors, which depend on the progress of the game in
 * play. The first test runs the shipped route with Level-2-1 still closed, and ends by reading the
 * saved slot to see that the run has opened it. The second puts a further progressed game in play
 * before it loads the scene, and finds the doors standing.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Game;
using Levergate.Game.Enemies;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>Level-1-7, the chase, played on the shipped scene.</summary>
public sealed class Level17Tests
{
    [Fact]
    public void TheRouteOutrunsTheFreedGoblinToTheDoorWithoutTheShortcut()
    {
        using var play = RoutePlay.Of("Level-1-7");
        var scene = play.Host.World.ActiveScene;
        var goblin = scene.Find("Goblin")!;
        var follower = goblin.GetComponent<AIHorizontalFollower>()!;
        var trunk = scene.Find("AxeTree")!.GetComponent<Levergate.Engine.Rendering.SpriteRenderer>()!;
        play.Host.Step();
        // Level-2-1 is not open yet, so the shortcut doors are not there.
        Assert.False(scene.Find("ShortcutStart")!.ActiveSelf);
        Assert.False(scene.Find("ShortcutEnd")!.ActiveSelf);
        Assert.False(follower.Enabled);
        var chased = false;

        // The goblin has to be both set free and beyond x 30 at one moment. Its follower is off at
        // the start, so being enabled alone would show only the release, not a pursuit.
        play.Run(() => chased |= follower.Enabled && goblin.Transform.Position.X > 30);

        Assert.True(chased, "the goblin never came after the player\n" + play.Report());
        Assert.True(play.LowestHealth == 3, "the goblin caught the player\n" + play.Report());
        // The felled tree is recognised by its sprite renderer being switched off, while the
        // object itself is still there to be asked.
        Assert.False(trunk.Enabled, "the player passed the trunk without felling it");
        Assert.True(RoutePlay.SavedSlot().IsLevelUnlocked(2, 1));
    }

    [Fact]
    public void OnAVisitAfterTheEmberDepthsAreOpenTheShortcutDoorsStand()
    {
        using var saves = new SaveDataFolder("levergate-1-7-");
        // Must come before the scene loads, since the doors are judged by the game in play. World
        // 2, level 1 is the progress the first test ends with.
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 2, LastUnlockedLevel = 1, UnlockedLevels = 8 });
        using var host = Host(GameBootstrap.CreateSceneProvider());
        Assert.True(host.LoadScene("Level-1-7"), string.Join("\n", host.LogCapture.Errors));
        host.Step();

        Assert.True(host.World.ActiveScene.Find("ShortcutStart")!.ActiveSelf);
        Assert.True(host.World.ActiveScene.Find("ShortcutEnd")!.ActiveSelf);
    }

    private static GameHost Host(ISceneProvider scenes)
    {
        var host = new GameHost(scenes);
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        return host;
    }
}
