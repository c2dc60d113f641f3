/*
 * Checks the rules of a single save slot's record: its starting state, which levels count as
 * unlocked, how unlocking moves progress forward, how coins are stored and how completion is
 * worked out. The tests set the progress fields directly, call one operation and compare the
 * fields afterwards. Unlocking also writes messages, which are read from the log of the shared
 * SaveFolder.
 */
using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Game.Tests.Progress;

using Game = Levergate.Game.Progress.Game;

public sealed class GameRecordTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_new_record_starts_at_the_first_level_with_nineteen_empty_coin_records_in_seed_order()
    {
        var game = new Game(2);

        Assert.Equal("SLOT 2: LEVEL 1-1", game.GetSlotInfo());
        Assert.Equal("Level-1-1", game.GetLastUnlockedLevelName());
        Assert.Equal((2, 1, 1, 1), (game.SlotId, game.LastUnlockedWorld, game.LastUnlockedLevel, game.UnlockedLevels));
        Assert.Null(game.UnlockedCoins);
        // Seven levels in world 1 and six each in worlds 2 and 3 make nineteen. The comparison
        // below is by sequence, so a change in seeding order fails as well.
        string[] expectedKeys =
        [
            "Level-1-1", "Level-1-2", "Level-1-3", "Level-1-4", "Level-1-5", "Level-1-6", "Level-1-7",
            "Level-2-1", "Level-2-2", "Level-2-3", "Level-2-4", "Level-2-5", "Level-2-6",
            "Level-3-1", "Level-3-2", "Level-3-3", "Level-3-4", "Level-3-5", "Level-3-6",
        ];
        Assert.Equal(expectedKeys.Select(k => (k, k, 0, 0)),
            game.CoinSystemData.Select(p => (p.Key, p.Value.levelName, p.Value.collectedCoins, p.Value.totalCoins)));
        // Level names are case-sensitive keys.
        Assert.False(game.CoinSystemData.ContainsKey("level-1-1"));
    }

    /// <summary>
    /// The world decides first and the level number counts only within the last unlocked world.
    /// With 2-3 as the last, 1-99 is open although no such level is seeded, while 2-4 is closed.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1, true)]
    [InlineData(1, 1, 1, 2, false)]
    [InlineData(1, 1, 0, 9, true)] // every developer level of world 0
    [InlineData(2, 3, 1, 7, true)] // an earlier world, whatever the level number
    [InlineData(2, 3, 1, 99, true)]
    [InlineData(2, 3, 2, 3, true)]
    [InlineData(2, 3, 2, 4, false)]
    [InlineData(2, 3, 3, 1, false)]
    public void Levels_count_as_unlocked_up_to_the_last_unlocked_one_world_first(int lastWorld, int lastLevel, int world, int level, bool unlocked)
    {
        var game = new Game(1) { LastUnlockedWorld = lastWorld, LastUnlockedLevel = lastLevel };

        Assert.Equal(unlocked, game.IsLevelUnlocked(world, level));
    }

    /// <summary>
    /// The counter grows by one per successful call, not by the distance covered: going from 1-1 to
    /// 1-3 takes it from 1 to 2. A level without a coin record, 9-42, is accepted too.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1, 1, "Slot: 1, Trying to unlock: 1-1 Last Unlocked: 1-1, IsUnlocked: True|Level is already unlocked", 1, 1, 1)]
    [InlineData(1, 7, 7, 2, 1, "Slot: 1, Trying to unlock: 2-1 Last Unlocked: 1-7, IsUnlocked: False|Level-2-1Unlocked", 2, 1, 8)]
    [InlineData(1, 1, 1, 1, 3, "Slot: 1, Trying to unlock: 1-3 Last Unlocked: 1-1, IsUnlocked: False|Level-1-3Unlocked", 1, 3, 2)]
    [InlineData(2, 3, 10, 1, 7, "Slot: 1, Trying to unlock: 1-7 Last Unlocked: 2-3, IsUnlocked: True|Level is already unlocked", 2, 3, 10)]
    [InlineData(1, 1, 1, 9, 42, "Slot: 1, Trying to unlock: 9-42 Last Unlocked: 1-1, IsUnlocked: False|Level-9-42Unlocked", 9, 42, 2)]
    public void Unlocking_moves_forward_only_and_counts_one_per_unlock(
        int startWorld, int startLevel, int startCount, int world, int level, string logLines, int endWorld, int endLevel, int endCount)
    {
        var game = new Game(1) { LastUnlockedWorld = startWorld, LastUnlockedLevel = startLevel, UnlockedLevels = startCount };

        game.UnlockLevel(world, level);

        // The bar separates the expected messages, and the whole log is compared, so an extra or
        // reordered message fails. The first one reports the state before the unlock.
        Assert.Equal(logLines.Split('|'), _folder.Log.Infos);
        Assert.Equal((endWorld, endLevel, endCount), (game.LastUnlockedWorld, game.LastUnlockedLevel, game.UnlockedLevels));
    }

    [Fact]
    public void Storing_coins_keeps_the_best_count_and_the_latest_total()
    {
        var game = new Game(1);
        game.CoinSystemData["Level-1-2"] = new Game.LevelCoins("Level-1-2", 7, 12);

        // Five coins do not beat the stored seven, yet the total drops from 12 to 10, because it
        // is replaced on each call here.
        game.StoreCollectedCoins(1, 2, 5, 10);
        Assert.Equal(("Level-1-2", 7, 10), Coins(game, "Level-1-2"));

        game.StoreCollectedCoins(1, 2, 9, 11);
        Assert.Equal(("Level-1-2", 9, 11), Coins(game, "Level-1-2"));
        // Storing replaces the existing entry, so the table keeps its nineteen levels.
        Assert.Equal(19, game.CoinSystemData.Count);
    }

    /// <summary>
    /// The seeded table has no world 0, ends world 1 at level 7 and stops at world 3, so each row
    /// misses it in a different way.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 8)]
    [InlineData(4, 1)]
    public void Storing_coins_for_a_level_without_a_coin_record_fails_and_changes_nothing(int world, int level)
    {
        var game = new Game(1);
        var before = game.CoinSystemData.ToList();

        Assert.Throws<KeyNotFoundException>(() => game.StoreCollectedCoins(world, level, 3, 4));

        Assert.Equal(before, game.CoinSystemData.ToList());
    }

    /// <summary>
    /// The divisor is 22 and not the nineteen seeded levels: 1 / 22 is about 4.545 percent, and 19
    /// unlocked levels give 86.36.
    /// </summary>
    [Theory]
    [InlineData(1, 4.545f)]
    [InlineData(19, 86.36f)]
    [InlineData(22, 100f)]
    public void Completion_is_the_share_of_twenty_two_levels(int unlocked, float percent)
    {
        var game = new Game(1) { UnlockedLevels = unlocked };

        Assert.Equal(percent, game.PercentageCompleted(), 0.01f);
    }

    private static (string, int, int) Coins(Game game, string key)
    {
        var coins = game.CoinSystemData[key];
        return (coins.levelName, coins.collectedCoins, coins.totalCoins);
    }
}
