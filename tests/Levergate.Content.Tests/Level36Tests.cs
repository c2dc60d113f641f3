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

/// <summary>Level-3-6 played with its route: the boss beaten, its key taken through the locked door, and the last door back to the menu.</summary>
public sealed class Level36Tests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-3-6-");

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void TheRouteBeatsTheBossTakesItsKeyThroughTheLockedDoorAndTheLastDoorRecordsTheLevelAndGoesToTheEnding()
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
        var key = scene.Find("BossKey")!;
        var door = scene.Find("BossDoor")!.GetComponent<Teleporter>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var trace = new StringBuilder();
        var next = 0f;
        var secondStageSeen = false;
        var keyShown = false;
        var died = false;

        for (var i = 0; i < GameHost.FramesFor(120) && host.World.ActiveSceneName == "Level-3-6"; i++)
        {
            host.Step();
            if (host.World.ActiveSceneName != "Level-3-6")
            {
                break;
            }
            died |= player.State.IsDead;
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

        Assert.True(host.World.ActiveSceneName == "Level-0-0-Ending", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.False(died, trace.ToString());
        Assert.True(secondStageSeen && keyShown && !door.IsLocked, trace.ToString());
        Assert.False(second.ActiveSelf);
        Assert.Equal(-1, boss.CurrentLives);
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((3, 6), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-3-6"];
        Assert.Equal(28, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 20, $"{coins.collectedCoins} coins");
        Assert.Empty(host.LogCapture.Errors);
    }
}
