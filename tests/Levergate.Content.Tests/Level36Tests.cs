using System.Numerics;
using Levergate.Game.Enemies;
using Levergate.Game.Level;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>Level-3-6 played with its route: both stages of the boss met and beaten, its key taken through the locked door, and the last door back to the menu.</summary>
public sealed class Level36Tests
{
    [Fact]
    public void TheRouteMeetsAndBeatsBothStagesWithTheHudOnlyDuringTheFightAndTakesTheKeyThroughTheLockedDoor()
    {
        using var play = RoutePlay.Of("Level-3-6");
        var scene = play.Host.World.ActiveScene;
        var first = scene.Find("FirstSpinny")!;
        var second = scene.Find("SecondSpinny")!;
        var firstBoss = first.GetComponent<Spinny>()!;
        var boss = second.GetComponent<Spinny>()!;
        var hud = scene.Find("GUI/BossHud")!;
        var firstHud = scene.Find("GUI/FirstStageHud")!;
        var key = scene.Find("BossKey")!;
        var door = scene.Find("BossDoor")!.GetComponent<Teleporter>()!;
        var secondStageSeen = false;
        var keyShown = false;
        var bossGone = false;
        var doorOpen = false;
        var firstMetAt = -1f;
        var firstBeatenBeforeSecondWoke = false;
        var hudBeforeMet = false;
        var hudDuringFight = false;
        var hudAfterWin = false;
        var firstHudSeen = false;

        play.Run(() =>
        {
            secondStageSeen |= second.ActiveSelf && !first.ActiveSelf;
            keyShown |= key.ActiveSelf;
            bossGone = !second.ActiveSelf && boss.CurrentLives == -1;
            doorOpen = !door.IsLocked;
            if (firstMetAt < 0 && firstBoss.IsMet)
            {
                firstMetAt = (float)play.Host.GameTime;
            }
            firstBeatenBeforeSecondWoke |= firstBoss.IsDefeated && !second.ActiveSelf;
            hudBeforeMet |= (hud.ActiveSelf || firstHud.ActiveSelf) && !firstBoss.IsMet && !boss.IsMet;
            firstHudSeen |= firstHud.ActiveSelf && !hud.ActiveSelf;
            hudAfterWin |= firstHud.ActiveSelf && firstBoss.IsDefeated;
            hudDuringFight |= hud.ActiveSelf && boss.IsMet && !boss.IsDefeated;
            hudAfterWin |= hud.ActiveSelf && boss.IsDefeated;
        });

        Assert.True(secondStageSeen && keyShown && doorOpen, play.Report());
        Assert.True(bossGone, $"the boss has {boss.CurrentLives} lives left");
        Assert.False(play.Died, play.Report());
        // The first stage is met on screen at the arena's edge, and beaten before the second wakes.
        Assert.InRange(firstMetAt, 1f, 19f);
        Assert.True(firstBeatenBeforeSecondWoke, play.Report());
        Assert.False(first.ActiveSelf);
        // The HUD shows only while a stage is fought.
        Assert.False(hudBeforeMet);
        Assert.True(hudDuringFight);
        Assert.True(firstHudSeen);
        Assert.False(hudAfterWin);
    }

    [Theory]
    [InlineData(0f)] // at the arena's edge, the first stage rolling in view
    [InlineData(137.2f)] // in the arena's zone, the second stage woken
    public void APlayerStandingStillForThreeMinutesBeatsNothingAndNoStageKnocksItselfOut(float standAt)
    {
        // The route's approach to the arena's edge, then nothing.
        var approach = RoutePlay.RouteLines("Level-3-6")
            .TakeWhile(line => !line.StartsWith("17.44", StringComparison.Ordinal))
            .Append("17.44 up Jump").Append("18.05 axis Horizontal 0");
        using var play = RoutePlay.Of("Level-3-6", approach, "stand-still");
        var scene = play.Host.World.ActiveScene;
        var first = scene.Find("FirstSpinny")!.GetComponent<Spinny>()!;
        var second = scene.Find("SecondSpinny")!.GetComponent<Spinny>()!;
        play.Run(seconds: 19);
        if (standAt > 0)
        {
            play.Player.Transform.Position = new Vector3(standAt, 3, 0);
        }

        var rested = false;
        play.Run(() => rested |= first.IsTired || second.IsTired, seconds: 180);

        Assert.False(rested);
        Assert.False(first.IsDefeated || second.IsDefeated);
        Assert.Equal((first.Lives, second.Lives), (first.CurrentLives, second.CurrentLives));
        Assert.Equal(standAt > 0, second.SceneObject.ActiveSelf);
        Assert.False(play.Died, play.Report());
        Assert.DoesNotContain(play.Host.LogCapture.Infos, line => line.StartsWith("Boss will wait for", StringComparison.Ordinal));
    }
}
