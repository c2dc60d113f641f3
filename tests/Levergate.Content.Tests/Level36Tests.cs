using System.Globalization;
using System.Text;
using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Enemies;
using Levergate.Game.Level;
using Levergate.Game.Progress;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>Level-3-6 played with its route: both stages of the boss met and beaten, its key taken through the locked door, and the last door back to the menu.</summary>
public sealed class Level36Tests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-3-6-");

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void TheRouteBeatsBothStagesTakesTheKeyThroughTheLockedDoorAndTheLastDoorRecordsTheLevelAndGoesToTheMenu()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 3, LastUnlockedLevel = 6, UnlockedLevels = 19 });
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-3-6.route")));
        Assert.True(host.LoadScene("Level-3-6"), string.Join("\n", host.LogCapture.Errors));
        var scene = host.World.ActiveScene;
        var first = scene.Find("FirstSpinny")!;
        var second = scene.Find("SecondSpinny")!;
        var boss = second.GetComponent<Spinny>()!;
        var firstBoss = first.GetComponent<Spinny>()!;
        var hud = scene.Find("GUI/BossHud")!;
        var key = scene.Find("BossKey")!;
        var door = scene.Find("BossDoor")!.GetComponent<Teleporter>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var trace = new StringBuilder();
        var next = 0f;
        var secondStageSeen = false;
        var keyShown = false;
        var died = false;
        var hudBeforeMet = false;
        var hudAfterWin = false;
        var hudDuringFight = false;
        var firstMetAt = -1f;
        var firstBeaten = false;

        for (var i = 0; i < GameHost.FramesFor(120) && host.World.ActiveSceneName == "Level-3-6"; i++)
        {
            host.Step();
            if (host.World.ActiveSceneName != "Level-3-6")
            {
                break;
            }
            died |= player.State.IsDead;
            if (firstMetAt < 0 && firstBoss.IsMet)
            {
                firstMetAt = host.GameTime;
            }
            firstBeaten |= firstBoss.IsDefeated && !boss.IsMet;
            hudBeforeMet |= hud.ActiveSelf && !firstBoss.IsMet && !boss.IsMet;
            hudAfterWin |= hud.ActiveSelf && boss.IsDefeated;
            hudDuringFight |= hud.ActiveSelf && boss.IsMet && !boss.IsDefeated;
            secondStageSeen |= second.ActiveSelf && !first.ActiveSelf;
            keyShown |= key.ActiveSelf;
            if (host.GameTime >= next)
            {
                next += 0.25f;
                var p = player.Transform.Position;
                var b = second.Transform.Position;
                trace.AppendLine(CultureInfo.InvariantCulture,
                    $"t {host.GameTime:0.00}  player {p.X:0.00},{p.Y:0.00} hp {player.GetComponent<Health>()!.CurrentHealth}  boss {(second.ActiveSelf ? "on" : "off")} {b.X:0.00} lives {boss.CurrentLives} {(boss.IsTired ? "resting" : "")}");
            }
        }

        Assert.True(host.World.ActiveSceneName == "Level-0-0-Menu", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.False(died, trace.ToString());
        Assert.True(secondStageSeen && keyShown && !door.IsLocked, trace.ToString());
        Assert.False(second.ActiveSelf);
        Assert.Equal(-1, boss.CurrentLives);
        // The first stage is met on screen at the arena's edge, and beaten before the second wakes.
        Assert.InRange(firstMetAt, 1f, 19f);
        Assert.True(firstBeaten, trace.ToString());
        Assert.True(firstBoss.IsDefeated && !first.ActiveSelf);
        // The HUD only while a stage is fought.
        Assert.False(hudBeforeMet);
        Assert.True(hudDuringFight);
        Assert.False(hudAfterWin);
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((3, 6), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-3-6"];
        Assert.Equal(28, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins");
        Assert.Empty(host.LogCapture.Errors);
    }

    /// <summary>The approach of the route, then nothing: the player stands still.</summary>
    private static InputScript ApproachThenStandStill()
    {
        var route = File.ReadAllLines(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-3-6.route"));
        var approach = route.TakeWhile(line => !line.StartsWith("17.44", StringComparison.Ordinal)).Append("17.44 up Jump").Append("17.60 axis Horizontal 0");
        return InputScript.Parse(string.Join("\n", approach), "stand-still.route");
    }

    [Theory]
    [InlineData(0f)] // at the arena's edge, the first stage rolling in view
    [InlineData(137.2f)] // in the arena's zone, the second stage woken
    public void APlayerStandingStillForThreeMinutesBeatsNothingAndNoStageKnocksItselfOut(float standAt)
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 3, LastUnlockedLevel = 6, UnlockedLevels = 19 });
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(ApproachThenStandStill());
        Assert.True(host.LoadScene("Level-3-6"), string.Join("\n", host.LogCapture.Errors));
        var scene = host.World.ActiveScene;
        var first = scene.Find("FirstSpinny")!.GetComponent<Spinny>()!;
        var second = scene.Find("SecondSpinny")!.GetComponent<Spinny>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        host.StepSeconds(19);
        if (standAt > 0)
        {
            player.Transform.Position = new System.Numerics.Vector3(standAt, 3, 0);
        }

        var rested = false;
        for (var i = 0; i < GameHost.FramesFor(180); i++)
        {
            host.Step();
            rested |= first.IsTired || second.IsTired;
        }

        Assert.False(rested);
        Assert.False(first.IsDefeated || second.IsDefeated);
        Assert.Equal((first.Lives, second.Lives), (first.CurrentLives, second.CurrentLives));
        Assert.Equal(standAt > 0, second.SceneObject.ActiveSelf);
        Assert.False(player.State.IsDead);
        Assert.DoesNotContain(host.LogCapture.Infos, line => line.StartsWith("Boss will wait for", StringComparison.Ordinal));
    }
}
