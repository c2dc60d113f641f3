using Levergate.Game.Enemies;
using Levergate.Game.Level;
using Xunit;

namespace Levergate.Content.Tests;
/// <summary>Level-3-6 played with its route: the boss beaten, its key taken through the locked door, and the last door back to the menu.</summary>
public sealed class Level36Tests
{
    [Fact]
    public void TheRouteBeatsTheBossInBothStagesAndTakesItsKeyThroughTheLockedDoor()
    {
        using var play = RoutePlay.Of("Level-3-6");
        var scene = play.Host.World.ActiveScene;
        var first = scene.Find("FirstSpinny")!;
        var second = scene.Find("SecondSpinny")!;
        var boss = second.GetComponent<Spinny>()!;
        var key = scene.Find("BossKey")!;
        var door = scene.Find("BossDoor")!.GetComponent<Teleporter>()!;
        var secondStageSeen = false;
        var keyShown = false;
        var bossGone = false;
        var doorOpen = false;

        play.Run(() =>
        {
            secondStageSeen |= second.ActiveSelf && !first.ActiveSelf;
            keyShown |= key.ActiveSelf;
            bossGone = !second.ActiveSelf && boss.CurrentLives == -1;
            doorOpen = !door.IsLocked;
        });

        Assert.True(secondStageSeen && keyShown && doorOpen, play.Report());
        Assert.True(bossGone, $"the boss has {boss.CurrentLives} lives left");
    }
}
