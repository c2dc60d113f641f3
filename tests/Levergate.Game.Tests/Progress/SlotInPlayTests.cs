/*
 * Checks that SlotInPlay.Use loads the save file and makes the chosen slot's record Game.current.
 * An empty slot or an unreadable file gives false and an error in the log that names the file.
 * SaveFolder provides the file path and captures the log.
 */
using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Game.Tests.Progress;

using Game = Levergate.Game.Progress.Game;

/// <summary>Putting a save slot in play before a level is opened directly (the program's --slot).</summary>
public sealed class SlotInPlayTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AUsedSlotBecomesTheRecordInPlayAndAnEmptyOneIsAnErrorNamingTheFile()
    {
        SaveSystem.savedGames = [new Game(1), new Game(2) { LastUnlockedWorld = 2, LastUnlockedLevel = 3 }];
        SaveSystem.Save();
        // With the store emptied, Use can find slot 2 only by reading the file.
        SaveSystem.savedGames = [];

        Assert.True(SlotInPlay.Use(2));
        Assert.Equal((2, 2, 3), (Game.current!.SlotId, Game.current.LastUnlockedWorld, Game.current.LastUnlockedLevel));
        Assert.Contains("Current game will be loaded from slot #2", _folder.Log.Infos);

        // Cleared so that slot 2 from the first call cannot be mistaken for a result of the
        // second.
        Game.current = null;
        Assert.False(SlotInPlay.Use(3));
        Assert.Null(Game.current);
        Assert.Contains(_folder.Log.Errors, e => e.Contains("slot 3", StringComparison.Ordinal) && e.Contains(SaveSystem.SaveFilePath, StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableSaveFileIsAnErrorAndNoSlotIsInPlay()
    {
        File.WriteAllText(SaveSystem.SaveFilePath, "not a save file");
        // The read failure comes back as false and a log entry; no exception reaches the caller.
        Assert.False(SlotInPlay.Use(1));
        Assert.Null(Game.current);
        Assert.Contains(_folder.Log.Errors, e => e.Contains(SaveSystem.SaveFilePath, StringComparison.Ordinal));
    }
}
