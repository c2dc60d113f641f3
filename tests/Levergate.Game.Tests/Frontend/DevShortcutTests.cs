/*
 * Presses the hidden developer button of the menu scene and checks the save file as well as the
 * scene that follows. The theory runs once with slot one in use and once without it. Saved writes
 * a file while MenuFixture is being built, the clicks go through the fixture, and the file is then
 * read back. SaveSystem.savedGames and Game.current are static, so the order of saving, clicking
 * and loading matters.
 */
using Levergate.Game.Frontend;
using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Game.Tests.Frontend;

using Game = Levergate.Game.Progress.Game;

public sealed class DevShortcutTests
{
    private static Action<string> Saved(params Game[] games) => _ =>
    {
        SaveSystem.savedGames = [.. games];
        SaveSystem.Save();
        // The list is emptied after saving, so the slots the menu finds can only come from the
        // file.
        SaveSystem.savedGames = [];
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHiddenButtonOnlyCountsThenReplacesSlotOneWithEverythingUnlockedAndOpensTheDeveloperLevel(bool slotOneUsed)
    {
        var slotOne = new Game(1) { LastUnlockedWorld = 1, LastUnlockedLevel = 3, UnlockedLevels = 3 };
        using var menu = new MenuFixture(slotOneUsed ? Saved(slotOne, new Game(2)) : Saved(new Game(2)));
        var fileBefore = File.ReadAllBytes(SaveSystem.SaveFilePath);

        // These presses, one more than the threshold, must change nothing; only the press after
        // the loop takes effect.
        for (var press = 0; press < MainMenu.DevPressThreshold + 1; press++)
        {
            menu.Click("DevButton");
        }
        menu.Host.StepSeconds(1.2f);
        Assert.Equal("Level-0-0-Menu", menu.Host.World.ActiveSceneName);
        Assert.Null(Game.current);
        Assert.Equal(fileBefore, File.ReadAllBytes(SaveSystem.SaveFilePath));

        menu.Click("DevButton");

        var record = Game.current!;
        Assert.Equal((1, 3, 6, 22, 100f), (record.SlotId, record.LastUnlockedWorld, record.LastUnlockedLevel, record.UnlockedLevels, record.PercentageCompleted()));
        Assert.All(record.CoinSystemData.Values, coins => Assert.Equal(0, coins.collectedCoins));
        SaveSystem.Load();
        // Slot 1 ends up last in both cases, even when it stood first in the file.
        Assert.Equal([2, 1], SaveSystem.savedGames.Select(g => g.SlotId));
        Assert.Equal(6, SaveSystem.getGameBySlotId(1)!.LastUnlockedLevel);
        menu.Host.StepSeconds(0.9f);
        Assert.Equal("Level-0-0-Menu", menu.Host.World.ActiveSceneName);
        menu.Host.StepSeconds(0.2f);
        Assert.Equal("Level-0-2", menu.Host.World.ActiveSceneName);
        Assert.Empty(menu.Host.LogCapture.Errors);
    }
}
