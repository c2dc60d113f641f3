/*
 * Checks when an UnlockableObject stays in the scene, given how far the player has progressed.
 * Each test puts progress in the static Game.current or in the save file, then adds the object and
 * starts the level, because the decision is made at start. The SaveFolder captures the log and is
 * disposed after each test.
 */
using Levergate.Game.Level;
using Levergate.Game.Progress;
using Levergate.Game.Tests.Progress;
using Xunit;

namespace Levergate.Game.Tests.Level;

using Game = Levergate.Game.Progress.Game;

public sealed class UnlockableObjectTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly LevelFixture _level = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 4, false)]
    [InlineData(1, 5, true)]
    [InlineData(1, 7, true)]
    [InlineData(2, 1, true)]
    [InlineData(3, 6, true)]
    public void WithTheDefaultsTheObjectIsThereFromLevel15On(int world, int level, bool present)
    {
        // World outranks level: world 2 level 1 shows the object although 1 is below 5, while
        // world 1 level 4 hides it.
        Game.current = new Game(1) { LastUnlockedWorld = world, LastUnlockedLevel = level };
        var shortcut = _level.Add<UnlockableObject>("Shortcut");
        _level.Start();

        Assert.Equal(present, shortcut.SceneObject.ActiveSelf);
        Assert.Equal(!present, shortcut.IsLocked);

        // Unlocking later in the same scene does not bring it back.
        Game.current.UnlockLevel(3, 6);
        _level.Step(2);
        Assert.Equal(present, shortcut.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithoutACurrentRecordItDecidesBySlotOneOfTheSaveFile()
    {
        // Slot 2 at level 6 would show the object and slot 1 at level 3 hides it, so a hidden
        // object proves that slot 1 was picked, whatever the list order.
        SaveSystem.savedGames = [new Game(2) { LastUnlockedLevel = 6 }, new Game(1) { LastUnlockedLevel = 3 }];
        SaveSystem.Save();
        // Emptying the list after saving means that the record can only come from the file.
        SaveSystem.savedGames = [];
        var shortcut = _level.Add<UnlockableObject>("Shortcut");
        _level.Start();

        Assert.Equal(1, Game.current!.SlotId);
        Assert.False(shortcut.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithNoRecordAnywhereTheObjectStaysAndTheLogSaysWhy()
    {
        var shortcut = _level.Add<UnlockableObject>("Shortcut");
        _level.Start();

        Assert.True(shortcut.SceneObject.ActiveSelf);
        Assert.Contains(_folder.Log.Errors, e => e.Contains("'Shortcut'", StringComparison.Ordinal) && e.Contains("slot 1", StringComparison.Ordinal));
    }
}
