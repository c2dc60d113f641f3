/*
 * Exchanges save files between SaveSystem and BinaryFormatter and compares the records that come
 * out. In one direction SaveSystem.Save writes and both the formatter and SaveSystem.Load read; in
 * the other the formatter writes and Load reads. SaveFileNamesBinder maps type names on the
 * formatter's side, and SaveFolder supplies the path and resets the static store. Load replaces
 * SaveSystem.savedGames, so each test keeps its expected list in a local.
 */
using System.Runtime.Serialization.Formatters.Binary;
using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Game.Tests.Progress;

using Game = Levergate.Game.Progress.Game;

/// <summary>Save files and the legacy formatter understand each other in both directions.</summary>
public sealed class SaveFileInteropTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Lists => ["three full slots", "no slots", "spare capacity", "empty coin table"];

    private static List<Game> MakeList(string name)
    {
        switch (name)
        {
            // A new entry in Lists needs its own case here; a name without one silently runs the
            // full sample.
            case "no slots":
                return [];
            case "spare capacity":
                // 300 spare entries take the long null-run record.
                var spare = new List<Game>(302) { new(1), new(3) };
                // Capacity 302 less two records leaves 300 empty array entries, more than the 255
                // that a one-byte null count can hold.
                return spare;
            case "empty coin table":
                return [new Game(1) { CoinSystemData = [] }, new Game(2)];
            default:
                return SampleGames.ThreeFullSlots();
        }
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_saved_file_is_read_back_field_for_field_by_the_legacy_formatter_and_by_us(string list)
    {
        var games = MakeList(list);
        SaveSystem.savedGames = games;
        SaveSystem.Save();

        var binder = new SaveFileNamesBinder();
        // The handle stays open until the test ends. OpenRead shares the file for reading, so the
        // Load further down can still open it.
        using var file = File.OpenRead(_folder.SaveFile);
        var read = (List<Game>)new BinaryFormatter { Binder = binder }.Deserialize(file);

        SampleGames.AssertSameRecords(games, read);
        // Equal values show that the formatter consumed the whole file and left no stray bytes
        // after the last record.
        Assert.Equal(file.Length, file.Position);
        // The file speaks the base library at version 2.0.0.0 throughout.
        Assert.Equal(games.Capacity, GetItems(read).Length);
        // The file speaks the base library at version 2.0.0.0 throughout.
        Assert.DoesNotContain(binder.NamesRead, n => n.Contains("Version=4.0.0.0", StringComparison.Ordinal));
        if (list == "three full slots")
        {
            // The binder notes each name as the file spells it, before it normalizes the version,
            // so this checks what was really written.
            Assert.Contains(binder.NamesRead, n => n.StartsWith("System.Collections.Generic.GenericEqualityComparer`1[[System.String, mscorlib, Version=2.0.0.0", StringComparison.Ordinal));
            // What the formatter read behaves as the game's own table: case-sensitive level names.
            Assert.True(read[0].CoinSystemData.ContainsKey("Level-1-1"));
            Assert.False(read[0].CoinSystemData.ContainsKey("level-1-1"));
        }

        // Emptying the store first means that the records compared below can only have come from
        // the file.
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        if (list == "empty coin table")
        {
            // Reading gives a record without coin records the ones the exit doors need.
            games[0].AddMissingCoinRecords();
        }
        SampleGames.AssertSameRecords(games, SaveSystem.savedGames);
    }

    [Fact]
    public void A_legacy_file_whose_record_lacks_coin_records_loads_with_the_missing_ones_added_and_says_which()
    {
        var partial = new Game(2) { LastUnlockedLevel = 3, UnlockedLevels = 3 };
        partial.CoinSystemData = new Dictionary<string, Game.LevelCoins>
        {
            ["Level-1-1"] = new("Level-1-1", 7, 9),
            ["Level-1-2"] = new("Level-1-2", 3, 4),
        };
        // Skip(3) passes over the first three of 19 keys, and two of those are set above: 2 + 16 =
        // 18 records, with only Level-1-3 missing. This relies on the dictionary listing its keys
        // in the order they were added.
        foreach (var key in new Game(1).CoinSystemData.Keys.Skip(3))
        {
            partial.CoinSystemData[key] = new Game.LevelCoins(key, 0, 0);
        }
        List<Game> games = [new Game(1), partial];
        // The block must close the file before Load runs, because File.Create opens it without
        // sharing.
        using (var file = File.Create(_folder.SaveFile))
        {
            new BinaryFormatter { Binder = new SaveFileNamesBinder() }.Serialize(file, games);
        }

        SaveSystem.Load();

        var repaired = SaveSystem.getGameBySlotId(2)!;
        Assert.Equal(19, repaired.CoinSystemData.Count);
        Assert.Equal(new Game.LevelCoins("Level-1-1", 7, 9), repaired.CoinSystemData["Level-1-1"]);
        Assert.Equal(new Game.LevelCoins("Level-1-3", 0, 0), repaired.CoinSystemData["Level-1-3"]);
        // The door of Level-1-3 now has a record to write to.
        repaired.StoreCollectedCoins(1, 3, 5, 6);
        // Single also proves that the complete record in slot 1 caused no such warning.
        var warning = Assert.Single(_folder.Log.Lines, l => l.Message.Contains("no coin record", StringComparison.Ordinal));
        // The semicolon right after the name shows that no further level is listed as missing.
        Assert.Contains("slot 2 had no coin record for Level-1-3;", warning.Message, StringComparison.Ordinal);
        Assert.Contains(_folder.SaveFile, warning.Message, StringComparison.Ordinal);
        Assert.Equal(19, SaveSystem.getGameBySlotId(1)!.CoinSystemData.Count);
    }

    /// <summary>
    /// Reads the list's private backing array by reflection, since its length includes the spare
    /// entries that Count leaves out. It depends on the runtime's field name and fails on a null
    /// field if that changes.
    /// </summary>
    private static Game[] GetItems(List<Game> list) =>
        (Game[])typeof(List<Game>).GetField("_items", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(list)!;

    [Theory]
    [InlineData("4.0.0.0")]
    [InlineData("2.0.0.0")]
    public void A_file_the_legacy_formatter_wrote_is_loaded(string baseLibraryVersion)
    {
        // The records are the same for both versions; only the version inside the written type
        // names differs, and Load must accept either.
        var games = SampleGames.ThreeFullSlots();
        using (var file = File.Create(_folder.SaveFile))
        {
            new BinaryFormatter { Binder = new SaveFileNamesBinder(baseLibraryVersion) }.Serialize(file, games);
        }

        SaveSystem.Load();

        SampleGames.AssertSameRecords(games, SaveSystem.savedGames);
    }
}
