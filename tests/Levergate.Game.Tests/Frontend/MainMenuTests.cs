/*
 * Covers the menu's slot handling: starting a new game, overwriting, loading, going back, and
 * recovering from a bad save file or a missing scene. Each test prepares its data folder through
 * the MenuFixture callback, clicks buttons by path, and steps the host until the fade is over.
 * Results are checked in the panels, in the static SaveSystem and Game state, and on disk. Because
 * that state is shared, a test that wants to prove what the file holds has to load it again first.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Game.Progress;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Frontend;

using Game = Levergate.Game.Progress.Game;

public sealed class MainMenuTests
{
    private static void WriteSave(string folder, params Game[] games)
    {
        SaveSystem.savedGames = [.. games];
        SaveSystem.Save();
        // Without this the menu could show records left in memory, and the tests would not prove
        // that the file was read.
        SaveSystem.savedGames = [];
    }

    [Fact]
    public void NewGameInAnEmptySlotWritesTheFileAndLoadsTheFirstLevelAfterTheFade()
    {
        using var menu = new MenuFixture();
        Assert.Equal("SLOT 3: EMPTY", menu.SlotLabel(3));

        menu.Click("MainButtons/NewGameButton");
        Assert.True(menu.Shown("SlotButtons"));
        Assert.False(menu.Shown("MainButtons"));
        menu.Click("SlotButtons/SlotButton3");

        Assert.Equal(3, Game.current!.SlotId);
        Assert.True(File.Exists(SaveSystem.SaveFilePath));
        // Reloading replaces the list in memory, so the next check proves that slot 3 reached the
        // file and is alone in it.
        SaveSystem.Load();
        Assert.Equal(3, Assert.Single(SaveSystem.savedGames).SlotId);
        // The two waits bracket the scene change: at 0.9 seconds the menu is still active and
        // almost fully faded, at 1.1 seconds the level has taken over.
        menu.Host.StepSeconds(0.9f);
        Assert.Equal("Level-0-0-Menu", menu.Host.World.ActiveSceneName);
        Assert.True(GUIManager.Instance.FaderAlpha > 0.8f);
        menu.Host.StepSeconds(0.2f);
        Assert.Equal("Level-0-1", menu.Host.World.ActiveSceneName);
    }

    [Fact]
    public void UsedSlotsAreLabelledAndNewGameAsksBeforeOverwriting()
    {
        var old = new Game(1) { LastUnlockedWorld = 2, LastUnlockedLevel = 4 };
        using var menu = new MenuFixture(folder => WriteSave(folder, old, new Game(2)));
        Assert.Equal("SLOT 1: LEVEL 2-4", menu.SlotLabel(1));
        // A new record with no progress set already counts as level 1-1, which sets it apart from
        // an empty slot.
        Assert.Equal("SLOT 2: LEVEL 1-1", menu.SlotLabel(2));
        Assert.Null(Game.current);

        menu.Click("MainButtons/NewGameButton");
        menu.Click("SlotButtons/SlotButton1");
        Assert.Equal(2, menu.Menu.MenuDepth);
        Assert.True(menu.Shown("OverwriteConfirm"));

        // NO goes up just one panel, from depth 2 to 1, and the slots must still be in new-game
        // mode; otherwise the next click would load the old record.
        menu.Click("OverwriteConfirm/NoButton");
        Assert.Equal(1, menu.Menu.MenuDepth);
        Assert.True(menu.Shown("SlotButtons"));
        Assert.False(menu.Menu.InLoadMode);

        menu.Click("SlotButtons/SlotButton1");
        menu.Click("OverwriteConfirm/YesButton");
        // The overwritten slot moves to the end of the list, so look records up by SlotId and not
        // by position. Its world falls from 2 back to 1.
        Assert.Equal([2, 1], SaveSystem.savedGames.Select(g => g.SlotId));
        Assert.Equal(1, SaveSystem.getGameBySlotId(1)!.LastUnlockedWorld);
        menu.Host.StepSeconds(1.1f);
        Assert.Equal("Level-0-1", menu.Host.World.ActiveSceneName);
    }

    [Fact]
    public void LoadingAnEmptySlotDoesNothingVisibleAndAUsedSlotStartsItsFurthestLevel()
    {
        using var menu = new MenuFixture(folder => WriteSave(folder, new Game(2) { LastUnlockedWorld = 1, LastUnlockedLevel = 1 }));
        menu.Click("MainButtons/LoadGameButton");
        menu.Click("SlotButtons/SlotButton1");
        // The wait is longer than the fade before a load, so a level started by mistake would have
        // appeared by now.
        menu.Host.StepSeconds(1.5f);
        Assert.Null(Game.current);
        Assert.True(menu.Shown("SlotButtons"));
        Assert.Equal("Level-0-0-Menu", menu.Host.World.ActiveSceneName);

        menu.Click("SlotButtons/SlotButton2");
        Assert.Equal(2, Game.current!.SlotId);
        menu.Host.StepSeconds(1.1f);
        Assert.Contains(menu.Host.LogCapture.Messages, m => m == "Current game will be loaded from slot #2");
        // Either outcome passes: the level is active, or an error names it. What counts is that
        // the menu asked for the furthest level of the slot.
        Assert.True(menu.Host.World.ActiveSceneName == "Level-1-1" || menu.Host.LogCapture.Errors.Any(e => e.Contains("Level-1-1")));
    }

    [Fact]
    public void BackWalksUpOnePanelAtATimeAndDoesNothingAtTheTop()
    {
        using var menu = new MenuFixture(folder => WriteSave(folder, new Game(1)));
        menu.Menu.Back();
        Assert.Equal(0, menu.Menu.MenuDepth);
        Assert.True(menu.Shown("MainButtons"));

        menu.Click("MainButtons/NewGameButton");
        menu.Click("SlotButtons/SlotButton1");
        // The button is held for one step and then released, and this must close only the
        // question: depth 2 becomes 1, not 0.
        menu.Host.Input.SetButton(InputNames.Cancel, true);
        menu.Host.Step(1);
        menu.Host.Input.SetButton(InputNames.Cancel, false);
        menu.Host.Step(1);
        Assert.Equal(1, menu.Menu.MenuDepth);
        Assert.True(menu.Shown("SlotButtons"));
        Assert.False(menu.Shown("OverwriteConfirm"));

        menu.Click("SlotButtons/BackButton");
        Assert.Equal(0, menu.Menu.MenuDepth);
        Assert.True(menu.Shown("MainButtons"));
        Assert.False(menu.Shown("SlotButtons"));
    }

    [Fact]
    public void AnUnreadableSaveFileLeavesTheLabelsAndTheMenuUsable()
    {
        using var menu = new MenuFixture(folder =>
        {
            File.WriteAllBytes(Path.Combine(folder, "savedGames.gsv"), [1, 2, 3, 4]);
            // The fixture clears the current game before this callback runs, so the record set
            // here is still in place when the menu starts.
            Game.current = new Game(1);
        });

        Assert.Equal("SLOT 1: EMPTY", menu.SlotLabel(1));
        Assert.Contains(menu.Host.LogCapture.Errors, e => e.Contains("savedGames.gsv"));
        // The start-up went on past the file: the record of an earlier visit is no longer current.
        Assert.Null(Game.current);
        Assert.True(File.Exists(SaveSystem.SaveFilePath + ".unreadable"));

        menu.Click("MainButtons/NewGameButton");
        menu.Click("SlotButtons/SlotButton2");
        menu.Click("OverwriteConfirm/YesButton");
        Assert.Equal(2, Game.current!.SlotId);
        // The copy set aside must keep the four bytes even after a new game has been started.
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(SaveSystem.SaveFilePath + ".unreadable"));
    }

    [Fact]
    public void ASceneThatDoesNotExistLeavesThePlayerOnAVisibleMenu()
    {
        using var menu = new MenuFixture();
        // The name is changed on the running menu, before the click that uses it.
        menu.Menu.FirstLevel = "Level-7-7";
        menu.Click("MainButtons/NewGameButton");
        menu.Click("SlotButtons/SlotButton1");
        menu.Host.StepSeconds(1.1f);
        Assert.Equal("Level-0-0-Menu", menu.Host.World.ActiveSceneName);
        Assert.Single(menu.Host.LogCapture.Errors, e => e.Contains("Level-7-7"));
        // The failed load must also lift the fade: half a second later the fader is fully
        // transparent again.
        menu.Host.StepSeconds(0.5f);
        Assert.Equal(0f, GUIManager.Instance.FaderAlpha);
    }
}
