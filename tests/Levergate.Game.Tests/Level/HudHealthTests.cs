/*
 * Checks that the HUD's row of heart images follows the player's Health. The test damages the
 * player and waits out a respawn in a LevelFixture level, and Hearts() turns the sprites into
 * words to compare.
 */
using Levergate.Engine.UI;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Level;

public sealed class HudHealthTests
{
    private readonly LevelFixture _level = new();

    [Fact]
    public void TheHeartsFollowThePlayersHealthThroughHitsAndARespawn()
    {
        _level.AddCheckpoint("CP", 0, 0);
        _level.Start();
        var health = _level.Manager.Player!.GetComponent<Health>()!;

        Assert.Equal("full full full", Hearts());
        health.Damage(2, null);
        Assert.Equal("full empty empty", Hearts());
        health.Damage(1, null); // the last heart: the level kills the player
        Assert.Equal("empty empty empty", Hearts());
        // Three hearts less 2 and then 1 leave none, so the player is dead here; 2.1 seconds
        // outlasts the two-second respawn wait.
        _level.StepSeconds(2.1f);

        Assert.False(_level.Manager.Player.State.IsDead);
        Assert.Equal("full full full", Hearts());
    }

    /// <summary>
    /// An unexpected sprite keeps its own name in the result, so a failed comparison shows it.
    /// </summary>
    private static string Hearts()
    {
        var row = GUIManager.Instance.HealthDisplay!;
        var hearts = row.GetComponentsInChildren<UIImage>();
        return string.Join(" ", hearts.Select(h => h.Sprite?.Name switch
        {
            "UI/heart_full" => "full",
            "UI/heart_empty" => "empty",
            var other => other ?? "none",
        }));
    }
}
