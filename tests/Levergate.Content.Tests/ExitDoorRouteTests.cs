using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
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

/// <summary>Plays levels to their exit doors with the shipped routes and checks what the doors recorded.</summary>
public sealed class ExitDoorRouteTests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-door-");

    public void Dispose() => _saves.Dispose();

    private static string Route(string scene) => Path.Combine(ContentFolder.FindOrThrow(), "routes", scene + ".route");

    [Fact]
    public void TheIntroRouteLeavesThroughThePlainDoorIntoLevel11()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        host.PlayScript(InputScript.Load(Route("Level-0-1")));
        Assert.True(host.LoadScene("Level-0-1"), string.Join("\n", host.LogCapture.Errors));

        RunUntilScene(host, "Level-1-1", seconds: 20);

        Assert.Equal(0, GameManager.Instance.Points);
        Assert.False(File.Exists(SaveSystem.SaveFilePath));
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void ANewGameGoesThroughTheIntroAndLevel11IntoLevel12AndTheSlotSaysSo()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        host.PlayScript(InputScript.Parse("1 click MainButtons/NewGameButton\n2 click SlotButtons/SlotButton1\n", "new-game.route"));
        Assert.True(host.LoadScene(LevelManagerMenu));

        RunUntilScene(host, "Level-0-1", seconds: 10);
        host.PlayScript(InputScript.Load(Route("Level-0-1")));
        RunUntilScene(host, "Level-1-1", seconds: 20);
        // The door was used with a tap whose release the intro's script never got to play.
        var levelOneRoute = File.ReadAllLines(Route("Level-1-1")).Where(line => !line.Contains("quit", StringComparison.Ordinal)).Prepend("0 up Jump");
        host.PlayScript(InputScript.Parse(string.Join("\n", levelOneRoute), "Level-1-1.route"));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        RunUntil(host, () => player.Transform.Position.X > 197 && host.Script!.Finished, seconds: 90, "the far wall of Level-1-1");
        host.PlayScript(InputScript.Parse("0 axis Horizontal 0\n0.4 tap Jump\n", "at-the-door.route"));
        RunUntilScene(host, "Level-1-2", seconds: 5);

        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((1, 2, 2), (slot.LastUnlockedWorld, slot.LastUnlockedLevel, slot.UnlockedLevels));
        Assert.True(slot.CoinSystemData["Level-1-1"].collectedCoins >= 25);
        Assert.Equal(34, slot.CoinSystemData["Level-1-1"].totalCoins);
        Assert.Empty(host.LogCapture.Errors);

        Game.current = null;
        Assert.True(host.LoadScene(LevelManagerMenu));
        host.PlayScript(InputScript.Parse("1 click MainButtons/LoadGameButton\n", "load-game.route"));
        host.StepSeconds(1.5f);
        var label = host.World.ActiveScene.Find("SlotButtons/SlotButton1/Text")!.GetComponent<UIText>()!;
        Assert.Equal("SLOT 1: LEVEL 1-2", label.Text);
    }

    [Fact]
    public void TheRouteOfLevel12WorksEveryLeverAndItsDoorUnlocksLevel13()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedLevel = 2, UnlockedLevels = 2 });
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        host.PlayScript(InputScript.Load(Route("Level-1-2")));
        Assert.True(host.LoadScene("Level-1-2"), string.Join("\n", host.LogCapture.Errors));
        var mechanisms = host.World.FindObjectsOfType<LeverActivated>();
        Assert.Equal(3, mechanisms.Count);

        RunUntil(host, () => mechanisms.All(m => m.IsActivated) && host.World.ActiveSceneName != "Level-1-2", seconds: 60, "way out of Level-1-2 with every lever pulled");

        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((1, 3, 3), (slot.LastUnlockedWorld, slot.LastUnlockedLevel, slot.UnlockedLevels));
        var coins = slot.CoinSystemData["Level-1-2"];
        Assert.Equal(29, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins");
        Assert.Equal("Level-1-3", host.World.ActiveSceneName);
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void TheRouteOfLevel13NeedsThePlatformTheBarAndTheRopeAndItsDoorUnlocksLevel14()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedLevel = 3, UnlockedLevels = 3 });
        // Level-1-4 is not built yet: an empty scene stands in for it.
        using var host = new GameHost(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-1-4"));
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Route("Level-1-3")));
        Assert.True(host.LoadScene("Level-1-3"), string.Join("\n", host.LogCapture.Errors));
        var mechanisms = host.World.FindObjectsOfType<LeverActivated>();
        Assert.Equal(["LeverPlatform", "TurningBar", "Rope"], mechanisms.Select(m => m.Name));

        RunUntil(host, () => host.World.ActiveSceneName == "Level-1-4", seconds: 60, "way out of Level-1-3");

        Assert.All(mechanisms, m => Assert.True(m.IsActivated, m.Name));
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((1, 4, 4), (slot.LastUnlockedWorld, slot.LastUnlockedLevel, slot.UnlockedLevels));
        var coins = slot.CoinSystemData["Level-1-3"];
        Assert.Equal(33, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void TheRouteOfLevel23BeatsBothTimedGatesAndItsDoorUnlocksLevel24()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 2, LastUnlockedLevel = 3, UnlockedLevels = 10 });
        using var host = new GameHost(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-2-4"));
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Route("Level-2-3")));
        Assert.True(host.LoadScene("Level-2-3"), string.Join("\n", host.LogCapture.Errors));
        var gates = host.World.FindObjectsOfType<LockdownLeverActivated>();
        Assert.Equal(["FirstGate", "SecondGate", "ThirdGate"], gates.Select(g => g.Name));
        var opened = new HashSet<string>();
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var deaths = 0;

        RunUntil(host, () =>
        {
            foreach (var gate in gates.Where(g => g.IsUnlocked))
            {
                opened.Add(gate.Name);
            }
            deaths += player.State.IsDead ? 1 : 0;
            return host.World.ActiveSceneName == "Level-2-4";
        }, seconds: 60, "way out of Level-2-3");

        Assert.Equal(3, opened.Count);
        Assert.Equal(0, deaths);
        // By the door the timed gates had closed behind the player; the untimed one stays open.
        Assert.Equal([true, false, false], gates.Select(g => g.IsUnlocked));
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((2, 4), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-2-3"];
        Assert.Equal(28, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void TheRouteOfLevel14ClimbsTakesTheKeyOpensTheTeleporterAndItsDoorUnlocksLevel15()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedLevel = 4, UnlockedLevels = 4 });
        // Level-1-5 is not built yet: an empty scene stands in for it.
        using var host = new GameHost(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-1-5"));
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Route("Level-1-4")));
        Assert.True(host.LoadScene("Level-1-4"), string.Join("\n", host.LogCapture.Errors));
        var scene = host.World.ActiveScene;
        var key = scene.Find("Key")!.GetComponent<PickableKey>()!;
        var door = scene.Find("LockedDoor")!.GetComponent<Teleporter>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var climbed = false;

        // No rating invitation in the middle of world 1: it comes at the world's last door.
        Assert.Null(scene.Find("RatePanel"));
        RunUntil(host, () => (climbed |= player.State.LadderClimbing) && player.Transform.Position.X > 104, seconds: 25, "way past the wall of Level-1-4");
        Assert.True(key.IsCarried);
        Assert.False(door.IsLocked);
        RunUntil(host, () => host.World.ActiveSceneName == "Level-1-5", seconds: 15, "way out of Level-1-4");

        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((1, 5, 5), (slot.LastUnlockedWorld, slot.LastUnlockedLevel, slot.UnlockedLevels));
        var coins = slot.CoinSystemData["Level-1-4"];
        Assert.Equal(39, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 30, $"{coins.collectedCoins} coins");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void TheRouteOfLevel24SteersBothSawsClearWithoutAHitAndItsDoorUnlocksLevel25()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 2, LastUnlockedLevel = 4, UnlockedLevels = 11 });
        using var host = new GameHost(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-2-5"));
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Route("Level-2-4")));
        Assert.True(host.LoadScene("Level-2-4"), string.Join("\n", host.LogCapture.Errors));
        var saws = host.World.FindObjectsOfType<BuzzsawLeverControlled>();
        Assert.Equal(["ShaftSaw", "ChamberSaw"], saws.Select(s => s.Name));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var health = player.GetComponent<Health>()!;
        var lowest = health.CurrentHealth;
        var sawsAtTheDoor = new List<Vector2>();

        RunUntil(host, () =>
        {
            if (host.World.ActiveSceneName != "Level-2-4")
            {
                return true;
            }
            lowest = Math.Min(lowest, health.CurrentHealth);
            sawsAtTheDoor.Clear();
            sawsAtTheDoor.AddRange(saws.Select(s => new Vector2(MathF.Round(s.Transform.Position.X, 2), MathF.Round(s.Transform.Position.Y, 2))));
            return false;
        }, seconds: 60, "way out of Level-2-4");

        Assert.Equal(3, lowest);
        // The shaft saw went up two steps; the chamber saw one up, then right, back and on to the left.
        Assert.Equal([new Vector2(34, 8.5f), new Vector2(100, 6.5f)], sawsAtTheDoor);
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((2, 5), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-2-4"];
        Assert.Equal(29, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void InLevel24TheShaftSawLeftWhereItIsHurtsThePlayerWhoWalksIntoIt()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Parse("0 axis Horizontal 1\n1.4666 down Jump\n1.7666 up Jump\n", "walk-into-the-saw.route"));
        Assert.True(host.LoadScene("Level-2-4"), string.Join("\n", host.LogCapture.Errors));
        var health = host.World.FindObjectOfType<PlayerCharacter>()!.GetComponent<Health>()!;

        RunUntil(host, () => health.CurrentHealth < 3, seconds: 8, "hit from the shaft saw");

        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        Assert.InRange(player.Transform.Position.X, 30, 34);
    }

    private const string LevelManagerMenu = "Level-0-0-Menu";

    private static void RunUntilScene(GameHost host, string scene, float seconds) =>
        RunUntil(host, () => host.World.ActiveSceneName == scene, seconds, "scene " + scene);

    private static void RunUntil(GameHost host, Func<bool> done, float seconds, string what)
    {
        var frames = GameHost.FramesFor(seconds);
        for (var i = 0; i < frames && !done(); i++)
        {
            host.Step();
        }
        var player = host.World.FindObjectOfType<PlayerCharacter>();
        Assert.True(done(), $"no {what} after {seconds} s; in {host.World.ActiveSceneName}, the player at {player?.Transform.Position}\n{string.Join("\n", host.LogCapture.Messages.TakeLast(15))}");
    }
}
