/*
 * Supplies save records with varied progress and compares record lists by value, so that a list
 * read back from a file can be checked against the one that was written.
 */
using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Game.Tests.Progress;

using Game = Levergate.Game.Progress.Game;

/// <summary>Records with progress in them, and a field-by-field comparison of record lists.</summary>
public static class SampleGames
{
    /// <summary>Three slots at different stages, every coin record touched.</summary>
    public static List<Game> ThreeFullSlots()
    {
        var games = new List<Game>();
        for (var slot = 1; slot <= 3; slot++)
        {
            // The formulas give the slots different values: last levels 1-6, 2-5 and 3-4, with 7,
            // 13 and 19 levels unlocked.
            var game = new Game(slot)
            {
                LastUnlockedWorld = slot,
                LastUnlockedLevel = 7 - slot,
                UnlockedLevels = 6 * slot + 1,
            };
            var level = 0;
            // The keys are copied first, so the loop does not walk the table it is writing to.
            foreach (var key in game.CoinSystemData.Keys.ToList())
            {
                level++;
                // In slot 3 the fifth level gets 15 % 13 = 2 coins of 25. The count stays at 12 or
                // less, below the smallest total of 21.
                game.CoinSystemData[key] = new Game.LevelCoins(key, level * slot % 13, level + 20);
            }
            games.Add(game);
        }
        return games;
    }

    public static void AssertSameRecords(IReadOnlyList<Game> expected, IReadOnlyList<Game> actual)
    {
        // Equal counts come first, since the loop indexes both lists by the expected length.
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            var e = expected[i];
            var a = actual[i];
            Assert.Equal(
                (e.SlotId, e.LastUnlockedWorld, e.LastUnlockedLevel, e.UnlockedLevels),
                (a.SlotId, a.LastUnlockedWorld, a.LastUnlockedLevel, a.UnlockedLevels));
            Assert.Null(a.UnlockedCoins);
            // Compared as sequences, so the order of the levels must survive along with their
            // values.
            Assert.Equal(
                e.CoinSystemData.Select(p => (p.Key, p.Value.levelName, p.Value.collectedCoins, p.Value.totalCoins)),
                a.CoinSystemData.Select(p => (p.Key, p.Value.levelName, p.Value.collectedCoins, p.Value.totalCoins)));
            // The rebuilt table must still find every level by its name.
            foreach (var key in e.CoinSystemData.Keys)
            {
                Assert.True(a.CoinSystemData.ContainsKey(key));
            }
        }
    }
}
