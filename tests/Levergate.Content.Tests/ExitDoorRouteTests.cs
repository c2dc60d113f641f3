/*
 * Plays levels from input scripts and checks what happened on the way as well as how they ended.
 * Most tests get a loaded level from RoutePlay.Of, look up its mechanisms, and pass Run a callback
 * that samples them into locals while the route plays; the assertions then read those locals. The
 * new-game test instead drives one GameHost through menu, intro and first level, handing it a new
 * script at each stage and waiting in RunUntilScene for the scene to change.
 */
using System.Numerics;
using Levergate.Engine.Hosting;
using Levergate.Engine.UI;
using Levergate.Game;
using Levergate.Game.Frontend;
using Levergate.Game.Level;
using Levergate.Game.Mechanisms;
using Levergate.Game.Progress;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>What the routes of the first levels do on their way to the door, beyond what every route does (<see cref="RouteTableTests"/>).</summary>
public sealed class ExitDoorRouteTests
{
    [Fact]
    public void TheIntroRouteLeavesThroughThePlainDoorWithoutCoinsOrASave()
    {
        using var play = RoutePlay.Of("Level-0-1").Run();

        Assert.Equal("Level-1-1", play.Host.World.ActiveSceneName);
        Assert.Equal(0, GameManager.Instance.Points);
        Assert.False(File.Exists(SaveSystem.SaveFilePath));
    }

    [Fact]
    public void ANewGameGoesThroughTheIntroAndLevel11IntoLevel12AndTheSlotSaysSo()
    {
        // Declared before the host, so it is disposed after it and the save folder outlives the
        // running game.
        using var saves = new SaveDataFolder("levergate-new-game-");
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        host.PlayScript(InputScript.Parse("1 click MainButtons/NewGameButton\n2 click SlotButtons/SlotButton1\n", "new-game.route"));
        Assert.True(host.LoadScene(LevelManagerMenu));

        RunUntilScene(host, "Level-0-1", seconds: 10);
        host.PlayScript(InputScript.Load(RoutePlay.RoutePath("Level-0-1")));
        RunUntilScene(host, "Level-1-1", seconds: 20);
        // The door was used with a tap whose release the intro's script never got to play.
        var levelOneRoute = RoutePlay.RouteLines("Level-1-1").Where(line => !line.Contains("quit", StringComparison.Ordinal)).Prepend("0 up Jump");
        // Lines containing "quit" were filtered out above, so the script can't end the run before
        // Level-1-2 is reached.
        host.PlayScript(InputScript.Parse(string.Join("\n", levelOneRoute), "Level-1-1.route"));
        RunUntilScene(host, "Level-1-2", seconds: 60);

        var slot = RoutePlay.SavedSlot();
        // World 1, level 2, with two levels unlocked: the same place the slot's label must name
        // below as LEVEL 1-2.
        Assert.Equal((1, 2, 2), (slot.LastUnlockedWorld, slot.LastUnlockedLevel, slot.UnlockedLevels));
        // The collected coins have only a lower bound, so the route may miss up to 9 of the 34;
        // the level's total must match exactly.
        Assert.True(slot.CoinSystemData["Level-1-1"].collectedCoins >= 25);
        Assert.Equal(34, slot.CoinSystemData["Level-1-1"].totalCoins);
        Assert.Empty(host.LogCapture.Errors);

        // With the current game cleared before the menu loads, the slot's label can't be taken
        // from it.
        Game.current = null;
        Assert.True(host.LoadScene(LevelManagerMenu));
        host.PlayScript(InputScript.Parse("1 click MainButtons/LoadGameButton\n", "load-game.route"));
        // The click comes at 1 s, which leaves half a second for the slots to show.
        host.StepSeconds(1.5f);
        var label = host.World.ActiveScene.Find("SlotButtons/SlotButton1/Text")!.GetComponent<UIText>()!;
        Assert.Equal("SLOT 1: LEVEL 1-2", label.Text);
    }

    [Fact]
    public void TheRouteOfLevel12WorksEveryLever()
    {
        using var play = RoutePlay.Of("Level-1-2");
        var mechanisms = play.Host.World.FindObjectsOfType<LeverActivated>();
        // This also guards the check below, since All is true for an empty list.
        Assert.Equal(3, mechanisms.Count);
        var allPulled = false;

        // The flag latches, but all three levers must be activated at the same moment for it to be
        // set.
        play.Run(() => allPulled |= mechanisms.All(m => m.IsActivated));

        Assert.True(allPulled, play.Report());
    }

    [Fact]
    public void TheRouteOfLevel13NeedsThePlatformTheBarAndTheRope()
    {
        using var play = RoutePlay.Of("Level-1-3");
        var mechanisms = play.Host.World.FindObjectsOfType<LeverActivated>();
        Assert.Equal(["LeverPlatform", "TurningBar", "Rope"], mechanisms.Select(m => m.Name));
        var pulled = new HashSet<string>();

        // Names add up over the whole run, so a mechanism that goes back before the next is pulled
        // still counts.
        play.Run(() => pulled.UnionWith(mechanisms.Where(m => m.IsActivated).Select(m => m.Name)));

        Assert.Equal(3, pulled.Count);
    }

    [Fact]
    public void TheRouteOfLevel23BeatsBothTimedGates()
    {
        using var play = RoutePlay.Of("Level-2-3");
        var gates = play.Host.World.FindObjectsOfType<LockdownLeverActivated>();
        Assert.Equal(["FirstGate", "SecondGate", "ThirdGate"], gates.Select(g => g.Name));
        var opened = new HashSet<string>();
        var atTheDoor = Array.Empty<bool>();

        // Two records are kept: the set grows with each gate ever seen open, while the array is
        // overwritten at each call and ends up holding the last state sampled.
        play.Run(() =>
        {
            opened.UnionWith(gates.Where(g => g.IsUnlocked).Select(g => g.Name));
            atTheDoor = [.. gates.Select(g => g.IsUnlocked)];
        });

        Assert.Equal(3, opened.Count);
        // By the door the timed gates had closed behind the player; the untimed one stays open.
        Assert.Equal([true, false, false], atTheDoor);
    }

    [Fact]
    public void TheRouteOfLevel14ClimbsTakesTheKeyAndOpensTheTeleporter()
    {
        using var play = RoutePlay.Of("Level-1-4");
        var scene = play.Host.World.ActiveScene;
        var key = scene.Find("Key")!.GetComponent<PickableKey>()!;
        var door = scene.Find("LockedDoor")!.GetComponent<Teleporter>()!;
        var climbed = false;

        // No rating invitation in the middle of world 1: it comes at the world's last door.
        Assert.Null(scene.Find("RatePanel"));
        // Climbing is a passing state, so it is latched. The run stops once the player is past x
        // 104, and the key and door are checked as they stand there.
        play.Run(() => climbed |= play.Player.State.LadderClimbing, until: () => play.Player.Transform.Position.X > 104);

        Assert.True(climbed, play.Report());
        Assert.True(key.IsCarried);
        Assert.False(door.IsLocked);
    }

    [Fact]
    public void TheRouteOfLevel24SteersBothSawsClearWithoutAHit()
    {
        using var play = RoutePlay.Of("Level-2-4");
        var saws = play.Host.World.FindObjectsOfType<BuzzsawLeverControlled>();
        Assert.Equal(["ShaftSaw", "ChamberSaw"], saws.Select(s => s.Name));
        var sawsAtTheDoor = new List<Vector2>();

        play.Run(() =>
        {
            // Emptied at each call, so only the last sampled positions remain. They are rounded
            // because Vector2 compares exactly: 8.4996 would not equal 8.5, but rounds to it.
            sawsAtTheDoor.Clear();
            sawsAtTheDoor.AddRange(saws.Select(s => new Vector2(MathF.Round(s.Transform.Position.X, 2), MathF.Round(s.Transform.Position.Y, 2))));
        });

        Assert.Equal(3, play.LowestHealth);
        // The shaft saw went up two steps; the chamber saw one up, then right, back and on to the left.
        Assert.Equal([new Vector2(34, 8.5f), new Vector2(100, 6.5f)], sawsAtTheDoor);
    }

    [Fact]
    public void InLevel24TheShaftSawLeftWhereItIsHurtsThePlayerWhoWalksIntoIt()
    {
        // This script stands in for the level's route: it walks right and holds Jump for 0.3 s,
        // with no input for a lever.
        using var play = RoutePlay.Of("Level-2-4", ["0 axis Horizontal 1", "1.4666 down Jump", "1.7666 up Jump"], "walk-into-the-saw");
        var health = play.Player.GetComponent<Health>()!;

        // The run ends at the first lost health, so the player's x below is where the hit
        // happened: at most 34, the shaft saw's x in the test above.
        play.Run(until: () => health.CurrentHealth < 3, seconds: 8);

        Assert.True(health.CurrentHealth < 3, play.Report());
        Assert.InRange(play.Player.Transform.Position.X, 30, 34);
    }

    private const string LevelManagerMenu = "Level-0-0-Menu";

    private static void RunUntilScene(GameHost host, string scene, float seconds)
    {
        // A function, so the position is read after the stepping and not before it. The message is
        // built even when the wait succeeds, so a scene without a player must give null here
        // rather than throw.
        var player = () => host.World.FindObjectOfType<PlayerCharacter>()?.Transform.Position;
        Assert.True(host.StepUntil(() => host.World.ActiveSceneName == scene, seconds),
            $"not in {scene} after {seconds} s; in {host.World.ActiveSceneName}, the player at {player()}\n{string.Join("\n", host.LogCapture.Messages.TakeLast(15))}");
    }
}
