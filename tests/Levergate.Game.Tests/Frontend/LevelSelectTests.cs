/*
 * Checks the per-slot level list, starting a level from it, and what Cancel does on the main
 * buttons. The save tests write their records through WriteSave inside the MenuFixture callback,
 * open the slots by clicking, and then read the LevelSelect component that List finds in the
 * active scene. Depth, focus and visible panels are checked along the way, since Cancel walks back
 * through the same panels.
 */
using Levergate.Engine.Input;
using Levergate.Game.Frontend;
using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Game.Tests.Frontend;

using Game = Levergate.Game.Progress.Game;

/// <summary>The level list of a slot, opened from LOAD GAME in the shipped menu; and the menu's Escape.</summary>
public sealed class LevelSelectTests
{
    /// <summary>
    /// Call this from the MenuFixture callback, when the data folder is already set and the menu
    /// has not started yet. Clearing the list afterwards makes the menu depend on the file.
    /// </summary>
    private static void WriteSave(params Game[] games)
    {
        SaveSystem.savedGames = [.. games];
        SaveSystem.Save();
        SaveSystem.savedGames = [];
    }

    /// <summary>
    /// Nine levels are unlocked, seven in world 1 and two in world 2, but only three have coin
    /// records, so the list has to cope with unlocked levels that were never recorded.
    /// </summary>
    private static Game SlotTwo()
    {
        // World 1 done up to 1-7, world 2 reached at 2-2; best runs recorded for three levels.
        var game = new Game(2) { LastUnlockedWorld = 2, LastUnlockedLevel = 2, UnlockedLevels = 9 };
        game.CoinSystemData["Level-1-1"] = new Game.LevelCoins("Level-1-1", 20, 25);
        game.CoinSystemData["Level-1-2"] = new Game.LevelCoins("Level-1-2", 7, 29);
        game.CoinSystemData["Level-2-1"] = new Game.LevelCoins("Level-2-1", 0, 18);
        return game;
    }

    private static LevelSelect List(MenuFixture menu) => menu.Host.World.ActiveScene.Find("LevelList")!.GetComponent<LevelSelect>()!;

    [Fact]
    public void TheListShowsExactlyTheUnlockedLevelsWithTheirBestCoinsAndTheLockedOnesLocked()
    {
        using var menu = new MenuFixture(_ => WriteSave(new Game(1), SlotTwo()));
        menu.Click("MainButtons/LoadGameButton");
        Assert.True(menu.Shown("SlotButtons/LevelsButton1"));
        Assert.True(menu.Shown("SlotButtons/LevelsButton2"));
        // Slot 3 has no record in the file, so it gets no button for a level list.
        Assert.False(menu.Shown("SlotButtons/LevelsButton3"));

        menu.Click("SlotButtons/LevelsButton2");
        var list = List(menu);
        Assert.True(menu.Shown("LevelList"));
        Assert.False(menu.Shown("SlotButtons"));
        Assert.Equal(2, menu.Menu.MenuDepth);
        Assert.Equal(2, list.SlotId);
        Assert.Equal(["Level-1-1", "Level-1-2", "Level-1-3", "Level-1-4", "Level-1-5", "Level-1-6", "Level-1-7", "Level-2-1", "Level-2-2"], list.SelectableLevels);
        Assert.Equal("20/25", list.CoinsText("Level-1-1"));
        Assert.Equal("7/29", list.CoinsText("Level-1-2"));
        Assert.Equal("0/18", list.CoinsText("Level-2-1"));
        // A level without a record shows dashes, while a recorded run with no coins shows 0/18
        // above.
        Assert.Equal("--", list.CoinsText("Level-1-3"));
        Assert.True(list.ShownLocked("Level-2-3"));
        Assert.True(list.ShownLocked("Level-3-6"));
        Assert.False(list.ShownLocked("Level-2-2"));
        // The focus starts on the furthest level, as the direct load would pick it.
        Assert.Equal("Level-2-2", menu.Host.UI.Focused!.SceneObject.Name);

        // Back to the slots; a slot with less progress shows less.
        menu.Press(InputNames.Cancel);
        Assert.True(menu.Shown("SlotButtons"));
        Assert.False(menu.Shown("LevelList"));
        menu.Click("SlotButtons/LevelsButton1");
        // A new record with nothing set unlocks just the first level of world 1. It also shows
        // that the list is rebuilt for the slot and keeps nothing from slot 2.
        Assert.Equal(["Level-1-1"], List(menu).SelectableLevels);
    }

    [Fact]
    public void ChoosingALevelStartsItWithThatSlotInPlayAndALockedOneCannotBeChosen()
    {
        using var menu = new MenuFixture(_ => WriteSave(SlotTwo()));
        menu.Click("MainButtons/LoadGameButton");
        menu.Click("SlotButtons/LevelsButton2");
        Assert.False(menu.Button("LevelList/Level-3-1").Interactable);

        menu.Click("LevelList/Level-1-2");
        Assert.Equal(2, Game.current!.SlotId);
        // Replaying an earlier level must not lower the progress: 1-2 is started, yet the record
        // still says 2-2.
        Assert.Equal((2, 2), (Game.current.LastUnlockedWorld, Game.current.LastUnlockedLevel));
        menu.Host.StepSeconds(1.1f);
        Assert.Equal("Level-1-2", menu.Host.World.ActiveSceneName);
    }

    [Fact]
    public void NewGameShowsNoLevelListsAndTheSlotButtonStillLoadsTheFurthestLevel()
    {
        using var menu = new MenuFixture(_ => WriteSave(SlotTwo()));
        menu.Click("MainButtons/NewGameButton");
        Assert.False(menu.Shown("SlotButtons/LevelsButton2"));
        // Cancel leaves the new-game slots first, so the same slot button is then reached through
        // LOAD GAME and loads instead of asking to overwrite.
        menu.Press(InputNames.Cancel);
        menu.Click("MainButtons/LoadGameButton");
        menu.Click("SlotButtons/SlotButton2");
        menu.Host.StepSeconds(1.1f);
        Assert.Equal("Level-2-2", menu.Host.World.ActiveSceneName);
    }

    [Fact]
    public void EscapeOnTheMainButtonsAsksWhetherToQuitAndAgainGoesBack()
    {
        using var menu = new MenuFixture();
        menu.Press(InputNames.Cancel);
        Assert.True(menu.Shown("ExitConfirm"));
        Assert.Equal(1, menu.Menu.MenuDepth);
        // Focus on NO means that a quick confirm after Escape does not quit.
        Assert.Equal("NoButton", menu.Host.UI.Focused!.SceneObject.Name);
        menu.Press(InputNames.Cancel);
        Assert.True(menu.Shown("MainButtons"));
        Assert.False(menu.Shown("ExitConfirm"));
    }
}
