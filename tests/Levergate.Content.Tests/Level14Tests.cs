/*
 * Plays Level-1-4 with variants of its shipped route: once complete but with the key switched off,
 * and once cut short on a falling stone. Each test gets its own save folder and host from the
 * constructor, and passes its route lines to Load, which queues the input and then loads the
 * scene. After that the tests step the host until something happens or the time is up, and judge
 * where the player and the blocks are.
 */
using Levergate.Engine.Hosting;
using Levergate.Game;
using Levergate.Game.Level;
using Levergate.Game.Props;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>Level-1-4 played on the shipped scene: the key is the only way past the wall, and the falling blocks give way and come back.</summary>
public sealed class Level14Tests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-l14-");
    private readonly GameHost _host;

    public Level14Tests()
    {
        // Built here and not in a field initializer, so that it plainly comes after the save
        // folder in _saves.
        _host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
    }

    public void Dispose()
    {
        // The reverse of the order of creation: the host goes first, while its save folder still
        // exists.
        _host.Dispose();
        _saves.Dispose();
    }

    private PlayerCharacter Player => _host.World.FindObjectOfType<PlayerCharacter>()!;

    private static string[] RouteLines => RoutePlay.RouteLines("Level-1-4");

    private void Load(IEnumerable<string> route)
    {
        _host.PlayScript(InputScript.Parse(string.Join("\n", route), "Level-1-4.route"));
        Assert.True(_host.LoadScene("Level-1-4"), string.Join("\n", _host.LogCapture.Errors));
    }

    [Fact]
    public void WithoutTheKeyTheRouteNeverGetsPastTheWall()
    {
        Load(RouteLines);
        // Switched off after the load but before the first step, so the route has no chance to
        // pick it up.
        _host.World.ActiveScene.Find("Key")!.SetActive(false);
        var door = _host.World.ActiveScene.Find("LockedDoor")!.GetComponent<Teleporter>()!;
        var furthest = 0f;
        // The condition also records the furthest x each time it is asked. It becomes true only if
        // the level is left, so in a passing run the full 35 seconds go by.
        _host.StepUntil(() =>
        {
            furthest = MathF.Max(furthest, Player.Transform.Position.X);
            return _host.World.ActiveSceneName != "Level-1-4";
        }, seconds: 35);

        Assert.True(door.IsLocked);
        // The lower bound shows that the route really got as far as the wall; the upper one shows
        // that it stopped there.
        Assert.InRange(furthest, 95f, 100f);
        Assert.Equal("Level-1-4", _host.World.ActiveSceneName);
    }

    /// <summary>
    /// The route is cut at the line that starts with 8.4833, and a line at 8.3 sets the axis to 0.
    /// If the route is recorded anew and no line starts with that text, TakeWhile keeps the whole
    /// route and the player does not stop on the stone, so change both together.
    /// </summary>
    [Fact]
    public void StandingStillOnAStoneDropsThePlayerIntoTheChasmAndTheStoneIsBackASecondAfterTheRespawn()
    {
        // The route to the first stone of the chasm, then the player stops there.
        var toTheFirstStone = RouteLines.TakeWhile(line => !line.StartsWith("8.4833", StringComparison.Ordinal)).Append("8.3 axis Horizontal 0");
        Load(toTheFirstStone);
        var stone = _host.World.ActiveScene.Find("ChasmBlocks/Block1")!.GetComponent<RespawnableFallingBlock>()!;
        // Taken before the fall, as the mark for both the drop of more than 5 units and the
        // return.
        var startY = stone.Transform.Position.Y;
        var level = LevelManager.Instance;

        _host.StepUntil(() => Player.State.IsDead, seconds: 15);
        Assert.True(Player.State.IsDead, $"the player is at {Player.Transform.Position}");
        Assert.True(stone.Transform.Position.Y < startY - 5, "the stone should have fallen with the player");
        Assert.Equal("TopOfCliff", level.Checkpoints[level.CurrentCheckPointIndex].Name);

        _host.StepUntil(() => !Player.State.IsDead, seconds: 5);
        // Counted from the respawn, with 0.1 s on top so that the check does not land on the very
        // step the stone returns.
        _host.StepSeconds(RespawnableFallingBlock.RespawnDelaySeconds + 0.1f);

        Assert.Equal(startY, stone.Transform.Position.Y, 3);
        Assert.False(stone.IsFalling);
        Assert.Empty(_host.LogCapture.Errors);
    }
}
