/*
 * Feeds SaveSystem.Load one crafted broken file after another and checks both the error and the
 * absence of side effects. Each case names a CraftedSaveFiles method, whose bytes are written to
 * the SaveFolder path before Load is called. A last test loads the undamaged crafted file as a
 * control.
 */
using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Game.Tests.Progress;

using Game = Levergate.Game.Progress.Game;

/// <summary>Every kind of broken file fails to load with a message naming the file and the fault, and changes nothing.</summary>
public sealed class SaveFileReadFailureTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each pair holds the name of a public static method without parameters that returns the
    /// file's bytes, and a piece of the expected message. Using nameof makes a renamed method break
    /// the build rather than the reflection lookup.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { nameof(CraftedSaveFiles.Truncated), "ends too early" },
        { nameof(CraftedSaveFiles.Text), "not a valid save file" },
        { nameof(CraftedSaveFiles.RootIsAString), "root object is not of the expected class" },
        { nameof(CraftedSaveFiles.RootIsNull), "" },
        { nameof(CraftedSaveFiles.AbsurdListCapacity), "claims 1000000000 elements" },
        { nameof(CraftedSaveFiles.DuplicateLevelName), "holds 'Level-1-1' twice" },
        { nameof(CraftedSaveFiles.ProgramLibraryNames), "class 'System.Collections.Generic.List`1[[Levergate.Game.Progress.Game, Levergate.Game" },
        { nameof(CraftedSaveFiles.ForeignRoot), "class 'System.Collections.Generic.List`1[[System.Int32" },
        { nameof(CraftedSaveFiles.UnlockedCoinsFilledIn), "class 'System.Collections.Hashtable'" },
        { nameof(CraftedSaveFiles.SameRecordTwice), "record 2 of the list is shared" },
        { nameof(CraftedSaveFiles.NullRecord), "record 2 of the list is null" },
        { nameof(CraftedSaveFiles.SlotIdAsText), "member 'SlotId' of Game is not a 32-bit integer" },
        { nameof(CraftedSaveFiles.ListInsideRecord), "the coin table of record 1 is not of the expected class" },
        { nameof(CraftedSaveFiles.ExtraForeignMember), "class 'System.Version'" },
        { nameof(CraftedSaveFiles.MissingCoinTable), "Game has no member 'CoinSystemData'" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_fails_to_load_cleanly_and_changes_nothing(string file, string problem)
    {
        var bytes = (byte[])typeof(CraftedSaveFiles).GetMethod(file)!.Invoke(null, null)!;
        File.WriteAllBytes(_folder.SaveFile, bytes);
        // The store gets a known list, so that a replaced list and changed contents can both be
        // detected.
        var held = new List<Game> { new(1) };
        SaveSystem.savedGames = held;

        var error = Assert.Throws<SaveFileException>(SaveSystem.Load);

        Assert.Equal(_folder.SaveFile, error.FilePath);
        Assert.StartsWith($"Cannot read save file {_folder.SaveFile}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        // Same catches a new list being swapped in; the slot check after it catches records added
        // to or removed from the old one.
        Assert.Same(held, SaveSystem.savedGames);
        Assert.Equal([1], held.Select(g => g.SlotId));
        // A failed load must leave the file alone; setting it aside is left to a later save.
        Assert.Equal(bytes, File.ReadAllBytes(_folder.SaveFile));
    }

    [Fact]
    public void The_crafted_base_file_itself_loads()
    {
        // If this file did not load, the broken cases could be failing for a reason they all share
        // rather than the one each names.
        File.WriteAllBytes(_folder.SaveFile, CraftedSaveFiles.Valid());

        SaveSystem.Load();

        SampleGames.AssertSameRecords(SampleGames.ThreeFullSlots(), SaveSystem.savedGames);
    }
}
