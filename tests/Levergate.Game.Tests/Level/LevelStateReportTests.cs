/*
 * Checks the JSON that StateReport writes about a running world: the player's position, death flag
 * and health, and the level's points, coin total and checkpoint index. One test sets each value
 * through LevelFixture and reads it back; the other moves to the menu scene and expects both
 * objects to be empty. Both go through Report().
 */
using System.Numerics;
using System.Text.Json;
using Levergate.Engine.Hosting;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Level;

public sealed class LevelStateReportTests
{
    private readonly LevelFixture _level = new();

    [Fact]
    public void TheReportHoldsThePlayerAndTheLevelInPlay()
    {
        _level.AddCheckpoint("CP0", 0, 0);
        var second = _level.AddCheckpoint("CP1", 1, 10);
        _level.AddCoin("Coin1");
        _level.AddCoin("Coin2");
        _level.Start();
        GameManager.Instance.SetPoints(1);
        _level.Manager.CheckpointHitted(second);
        var player = _level.Manager.Player!;
        player.Disable();
        player.Transform.Position = new Vector3(12.5f, 3.25f, 0);
        player.GetComponent<Health>()!.Damage(1, null);

        using var report = Report();

        var p = report.RootElement.GetProperty("player");
        // 12.5 and 3.25 are exact in binary, so they compare equal without a tolerance; health is
        // 3 less 1.
        Assert.Equal((12.5, 3.25, false, 2), (p.GetProperty("x").GetDouble(), p.GetProperty("y").GetDouble(), p.GetProperty("dead").GetBoolean(), p.GetProperty("health").GetInt32()));
        var level = report.RootElement.GetProperty("level");
        Assert.Equal((1, 2, 1), (level.GetProperty("points").GetInt32(), level.GetProperty("totalCoins").GetInt32(), level.GetProperty("checkpoint").GetInt32()));
    }

    [Fact]
    public void OutsideALevelBothObjectsAreEmpty()
    {
        _level.Start();
        // The provider builds this scene empty, so it has neither a level manager nor a player to
        // report.
        _level.World.LoadScene("Level-0-0-Menu");
        _level.Step(1);

        using var report = Report();

        Assert.Equal("{}", report.RootElement.GetProperty("level").GetRawText());
        Assert.Equal("{}", report.RootElement.GetProperty("player").GetRawText());
    }

    private JsonDocument Report()
    {
        using var stream = new MemoryStream();
        StateReport.Write(_level.World, stream);
        // ToArray gives just the bytes written and works even on a closed stream. The caller
        // disposes the document.
        return JsonDocument.Parse(stream.ToArray());
    }
}
