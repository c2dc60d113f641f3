using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Level;
using Levergate.Game.Progress;
using Levergate.Game.Props;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>Level-3-1 played to its door with its route: the cart over the steep hills, between the swinging saws and over the chasm on the gondola.</summary>
public sealed class Level31Tests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-3-1-");

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void TheRouteRollsOverTheHillsPastTheSawsRidesTheGondolaAndItsDoorUnlocksLevel32()
    {
        SaveDataFolder.PutInPlay(new Game(1) { LastUnlockedWorld = 3, LastUnlockedLevel = 1, UnlockedLevels = 14 });
        using var host = new GameHost(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-3-2"));
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-3-1.route")));
        Assert.True(host.LoadScene("Level-3-1"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var cart = player.GetComponent<Cart>()!;
        var health = player.GetComponent<Health>()!;
        var gondola = host.World.ActiveScene.Find("CableCar/Gondola")!;
        var level = LevelManager.Instance;
        var trace = new RouteTrace();
        var lastCheckpoint = -1;
        var lowest = health.CurrentHealth;
        var died = false;
        var jumpLockedOnAClimb = false;
        var rodeTheGondola = false;

        for (var i = 0; i < GameHost.FramesFor(70) && host.World.ActiveSceneName == "Level-3-1"; i++)
        {
            host.Step();
            if (host.World.ActiveSceneName != "Level-3-1")
            {
                break;
            }
            trace.Sample(host, player);
            died |= player.State.IsDead;
            lowest = Math.Min(lowest, health.CurrentHealth);
            jumpLockedOnAClimb |= !cart.CanJump && !player.Permissions.JumpAuthorized;
            var feet = player.Transform.Position;
            var floor = gondola.Transform.Position;
            rodeTheGondola |= player.IsGrounded && feet.X > 62 && feet.X < 79 && MathF.Abs(feet.Y - (floor.Y + 0.25f)) < 0.1f;
            lastCheckpoint = level.CurrentCheckPointIndex;
        }

        Assert.True(host.World.ActiveSceneName == "Level-3-2", $"still in {host.World.ActiveSceneName}\n{trace}");
        Assert.False(died, trace.ToString());
        Assert.Equal(3, lowest);
        Assert.True(jumpLockedOnAClimb, "no climb locked the jump");
        Assert.True(rodeTheGondola, "the chasm was crossed without the gondola");
        Assert.Equal(level.Checkpoints.Count - 1, lastCheckpoint);
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var slot = SaveSystem.getGameBySlotId(1)!;
        Assert.Equal((3, 2), (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData["Level-3-1"];
        Assert.Equal(32, coins.totalCoins);
        Assert.True(coins.collectedCoins >= 25, $"{coins.collectedCoins} coins\n{trace}");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void AJumpPressedOnTheFirstClimbLeavesTheCartOnTheSlopeAndOnThePlateauItJumps()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Parse("0 axis Horizontal 1\n3.3 down Jump\n3.6 up Jump\n4.5 down Jump\n4.8 up Jump\n", "jump-on-the-hill.route"));
        Assert.True(host.LoadScene("Level-3-1"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var airborneOnTheClimb = false;
        var highest = 0f;

        while (host.GameTime < 5.5f)
        {
            host.Step();
            var feet = player.Transform.Position;
            if (host.GameTime is > 3.3f and < 3.8f)
            {
                Assert.InRange(feet.X, 22.5f, 26f);
                airborneOnTheClimb |= !player.IsGrounded;
            }
            if (host.GameTime > 4.5f)
            {
                highest = Math.Max(highest, feet.Y);
            }
        }

        Assert.False(airborneOnTheClimb, "the cart left the steep slope");
        Assert.True(highest > 9, $"the jump on the plateau rose to {highest}");
    }

    [Fact]
    public void ACartParkedUnderTheFirstSawLosesAHeart()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Parse("0 axis Horizontal 1\n7.45 axis Horizontal 0\n", "park-under-the-saw.route"));
        Assert.True(host.LoadScene("Level-3-1"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var health = player.GetComponent<Health>()!;

        while (host.GameTime < 12 && health.CurrentHealth == 3)
        {
            host.Step();
        }

        Assert.Equal(2, health.CurrentHealth);
        Assert.InRange(player.Transform.Position.X, 41f, 49f);
    }
}
