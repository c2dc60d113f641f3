/*
 * Starts the menu scene on a data folder that has been damaged beforehand or gets blocked midway,
 * then checks what the player sees and what is left on disk. MenuFixture runs a preparing callback
 * before its host starts, so a fault written there is met during startup, while one added later
 * meets only the next save. Helpers write three known slots and break the preferences; the tests
 * then click through the panels. SaveSystem and its game list are static, so a test must empty or
 * reload that list before it can say anything about the file.
 */
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Levergate.Game.Frontend;
using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Game.Tests.Frontend;

using Game = Levergate.Game.Progress.Game;

/// <summary>What the menu shows and keeps when the preferences or the save file let it down.</summary>
public sealed class MenuSaveProblemTests
{
    /// <summary>
    /// The labels for the games WriteThreeSlots saves, so the two change together: world 2, level 3
    /// gives "LEVEL 2-3", and the untouched slot 2 gives "LEVEL 1-1".
    /// </summary>
    private static readonly string[] ThreeSlots = ["SLOT 1: LEVEL 2-3", "SLOT 2: LEVEL 1-1", "SLOT 3: LEVEL 3-6"];

    /// <summary>
    /// Each name must match a case in Break; a name without one would leave the preferences
    /// undamaged and the test would still run.
    /// </summary>
    public static TheoryData<string> PreferenceFaults => ["stale temporary folder", "read-only file", "preferences a folder", "preferences a pipe", "preferences huge"];

    /// <summary>
    /// Needs AppServices.DataFolder to be set already, which MenuFixture does before it calls its
    /// callback.
    /// </summary>
    private static void WriteThreeSlots(string folder)
    {
        SaveSystem.savedGames =
        [
            new Game(1) { LastUnlockedWorld = 2, LastUnlockedLevel = 3, UnlockedLevels = 10 },
            new Game(2),
            new Game(3) { LastUnlockedWorld = 3, LastUnlockedLevel = 6, UnlockedLevels = 22 },
        ];
        SaveSystem.Save();
        // Emptied so that the slots the menu later shows can only have come from the file.
        SaveSystem.savedGames = [];
    }

    private static void Break(string folder, string fault)
    {
        var preferences = Path.Combine(folder, Preferences.FileName);
        switch (fault)
        {
            case "stale temporary folder":
                // A folder holding the ".tmp" name keeps a file of that name from being created
                // there.
                Directory.CreateDirectory(preferences + ".tmp");
                break;
            case "read-only file":
                File.WriteAllText(preferences, "SfxEnabled=0\n");
                File.SetAttributes(preferences, FileAttributes.ReadOnly);
                break;
            case "preferences a folder":
                Directory.CreateDirectory(preferences);
                break;
            case "preferences a pipe":
                // Opening a pipe to read waits until something opens it to write, so a plain read
                // here would hang the run instead of failing.
                MakeFifo(preferences);
                break;
            case "preferences huge":
                // One line of 200,000 characters, without a line break.
                File.WriteAllText(preferences, new string('#', 200_000));
                break;
        }
    }

    /// <summary>
    /// Runs the system's mkfifo command, so it needs a Unix-like system. Waiting for the exit
    /// ensures that the pipe exists before the caller goes on.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [MemberData(nameof(PreferenceFaults))]
    public void A_preferences_problem_is_reported_once_and_never_costs_a_slot(string fault)
    {
        using var menu = new MenuFixture(folder =>
        {
            // The slots are saved before the damage is done, so any slot missing later was lost by
            // the menu's handling of the preferences.
            WriteThreeSlots(folder);
            Break(folder, fault);
        });

        Assert.Equal(ThreeSlots, new[] { menu.SlotLabel(1), menu.SlotLabel(2), menu.SlotLabel(3) });
        var preferenceErrors = menu.Host.LogCapture.Errors.Where(e => e.Contains(Preferences.FileName, StringComparison.Ordinal)).ToList();
        // At most one rather than exactly one, as a fault need not produce an error at all; the
        // messages are joined to explain a failure.
        Assert.True(preferenceErrors.Count <= 1, string.Join("\n", preferenceErrors));

        // The menu works on its defaults, and the switches still switch for this run.
        menu.Menu.Options();
        menu.Menu.ToggleMusic();
        Assert.False(menu.Menu.MusicEnabled);
        menu.Menu.Back();

        // New game on a used slot asks first, and the answer keeps the other two slots.
        menu.Click("MainButtons/NewGameButton");
        menu.Click("SlotButtons/SlotButton3");
        Assert.True(menu.Shown("OverwriteConfirm"));
        menu.Click("OverwriteConfirm/YesButton");
        // Reading from disk again proves the answer was saved, not just changed in memory.
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        Assert.Equal([1, 2, 3], SaveSystem.savedGames.Select(g => g.SlotId));
        // Slot 3 had 22 unlocked levels, so 1 shows that the new game replaced it.
        Assert.Equal(1, SaveSystem.getGameBySlotId(3)!.UnlockedLevels);
        // Counted over the whole run: startup, the music switch and the new game together may log
        // one error.
        Assert.True(menu.Host.LogCapture.Errors.Count(e => e.Contains(Preferences.FileName, StringComparison.Ordinal)) <= 1);
    }

    [Fact]
    public void An_unreadable_save_file_is_named_on_the_load_panel_and_a_new_game_asks_before_replacing_it()
    {
        // Three bytes that do not load as a save, kept this short so they can be compared exactly
        // below.
        using var menu = new MenuFixture(folder => File.WriteAllBytes(Path.Combine(folder, SaveSystem.FileName), [0, 1, 2]));
        var notice = menu.Host.World.ActiveScene.Find("SaveNotice/Box")!;
        Assert.False(notice.ActiveSelf);

        menu.Click("MainButtons/LoadGameButton");
        Assert.True(notice.ActiveSelf);
        Assert.Equal("The save file could not be read; it was kept as savedGames.gsv.unreadable", notice.GetComponentInChildren<UIText>()!.Text);
        menu.Click("SlotButtons/BackButton");
        Assert.False(notice.ActiveSelf);

        menu.Click("MainButtons/NewGameButton");
        menu.Click("SlotButtons/SlotButton1");
        Assert.True(menu.Shown("OverwriteConfirm"));
        // No game was loaded for slot 1, yet the menu asks, with a question of its own for the
        // unreadable file.
        Assert.Equal(SaveFileNotice.UnreadableQuestion, menu.Host.World.ActiveScene.Find("OverwriteConfirm/Title")!.GetComponent<UIText>()!.Text);
        Assert.True(notice.ActiveSelf);
        // Asking alone must not touch the file; it is replaced only after YES.
        Assert.Equal([0, 1, 2], File.ReadAllBytes(SaveSystem.SaveFilePath));

        menu.Click("OverwriteConfirm/NoButton");
        Assert.True(menu.Shown("SlotButtons"));
        Assert.Null(Game.current);

        menu.Click("SlotButtons/SlotButton1");
        menu.Click("OverwriteConfirm/YesButton");
        SaveSystem.Load();
        Assert.Equal(1, Assert.Single(SaveSystem.savedGames).SlotId);
        // The old bytes survive under the suffixed name once the new save has taken their place.
        Assert.Equal([0, 1, 2], File.ReadAllBytes(SaveSystem.SaveFilePath + SaveSystem.UnreadableSuffix));
    }

    [Fact]
    public void A_new_game_whose_save_fails_says_so_keeps_the_file_and_the_slots_and_retries()
    {
        using var menu = new MenuFixture(WriteThreeSlots);
        var before = File.ReadAllBytes(SaveSystem.SaveFilePath);
        var blocker = SaveSystem.SaveFilePath + ".tmp";
        // A folder at the save's temporary name makes every save fail until it is deleted, while
        // the real file stays readable.
        Directory.CreateDirectory(blocker);

        menu.Click("MainButtons/NewGameButton");
        menu.Click("SlotButtons/SlotButton2");
        menu.Click("OverwriteConfirm/YesButton");

        var message = menu.Host.World.ActiveScene.Find(SaveFailedMessage.ObjectName)!.GetComponent<SaveFailedMessage>()!;
        Assert.True(message.IsShown);
        Assert.StartsWith("Saving the new game failed:\n", message.Text, StringComparison.Ordinal);
        Assert.EndsWith(SaveFailedMessage.IntactLine, message.Text, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SaveSystem.SaveFilePath));
        // A new game that goes through moves its slot to the end, giving 1, 3, 2, so the old order
        // shows that the list in memory was kept too.
        Assert.Equal([1, 2, 3], SaveSystem.savedGames.Select(g => g.SlotId));
        Assert.Equal(2, SaveSystem.getGameBySlotId(2)!.SlotId);
        Assert.False(menu.Shown("SlotButtons"));
        // Longer than the 1.1 seconds in which the level loads after a good save below, so a
        // wrongly started load would show.
        menu.Host.StepSeconds(1.5f);
        Assert.Equal("Level-0-0-Menu", menu.Host.World.ActiveSceneName);

        // BACK returns to the slots; the same new game again, with the disk put right, goes through.
        menu.Click(SaveFailedMessage.ObjectName + "/Box/BackButton");
        Assert.False(message.IsShown);
        Assert.True(menu.Shown("SlotButtons"));
        menu.Click("SlotButtons/SlotButton2");
        menu.Click("OverwriteConfirm/YesButton");
        Assert.True(message.IsShown);
        // Removed between the second failure and RETRY, so the retry itself must save again and
        // then start the level.
        Directory.Delete(blocker);
        menu.Click(SaveFailedMessage.ObjectName + "/Box/RetryButton");
        Assert.False(message.IsShown);
        menu.Host.StepSeconds(1.1f);
        Assert.Equal("Level-0-1", menu.Host.World.ActiveSceneName);
        SaveSystem.Load();
        Assert.Equal([1, 3, 2], SaveSystem.savedGames.Select(g => g.SlotId));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_real_time_run_a_new_games_save_is_written_beside_the_game_then_the_level_or_the_error_comes(bool diskFails)
    {
        using var menu = new MenuFixture(WriteThreeSlots);
        // Set only after the fixture has started; in the other tests the save is already finished
        // when the click returns.
        HostSettings.RealTimeFrames = true;
        try
        {
            var mainThread = Environment.CurrentManagedThreadId;
            var writer = -1;
            // Called with the stream of a save, this notes the writing thread and hands the stream
            // back unchanged.
            SaveSystem.WrapSaveStream = inner =>
            {
                writer = Environment.CurrentManagedThreadId;
                return inner;
            };
            if (diskFails)
            {
                Directory.CreateDirectory(SaveSystem.SaveFilePath + ".tmp");
            }

            menu.Click("MainButtons/NewGameButton");
            menu.Click("SlotButtons/SlotButton2");
            menu.Click("OverwriteConfirm/YesButton");
            // The null checks matter because the message object is looked up in the active scene,
            // which may already be the level.
            bool ErrorShown() => menu.Host.World.ActiveScene.Find(SaveFailedMessage.ObjectName)?.GetComponent<SaveFailedMessage>()?.IsShown == true;
            // Frames go on while the disk works, paced as real-time frames are (the disk takes wall time, not frames).
            for (var frame = 0; frame < 2000 && !ErrorShown() && menu.Host.World.ActiveSceneName != "Level-0-1"; frame++)
            {
                menu.Host.Step(1);
                Thread.Sleep(1);
            }

            Assert.Equal(diskFails, ErrorShown());
            Assert.Equal(diskFails ? "Level-0-0-Menu" : "Level-0-1", menu.Host.World.ActiveSceneName);
            Assert.Equal(diskFails ? [1, 2, 3] : [1, 3, 2], SaveSystem.savedGames.Select(g => g.SlotId));
            // Skipped when the disk fails, since the save may then stop before it has a stream to
            // wrap.
            if (!diskFails)
            {
                Assert.NotEqual(-1, writer);
                Assert.NotEqual(mainThread, writer);
            }
        }
        finally
        {
            // Both settings are static and would carry over into later tests, so they are put back
            // even when an assertion fails.
            HostSettings.RealTimeFrames = false;
            SaveSystem.WrapSaveStream = null;
        }
    }

    [Fact]
    public void The_developer_shortcut_whose_save_fails_says_so_and_keeps_slot_one()
    {
        using var menu = new MenuFixture(WriteThreeSlots);
        var blocker = SaveSystem.SaveFilePath + ".tmp";
        Directory.CreateDirectory(blocker);
        // Both ends count, so this makes DevPressThreshold + 2 calls: a threshold of 5 would give
        // 7.
        for (var press = 0; press <= MainMenu.DevPressThreshold + 1; press++)
        {
            menu.Menu.DevModeEnable();
        }

        var message = menu.Host.World.ActiveScene.Find(SaveFailedMessage.ObjectName)!.GetComponent<SaveFailedMessage>()!;
        Assert.True(message.IsShown);
        Assert.StartsWith("Saving the developer slot failed:", message.Text, StringComparison.Ordinal);
        // Slot 1 was saved with 10 unlocked levels, so the developer slot has not replaced it.
        Assert.Equal(10, SaveSystem.getGameBySlotId(1)!.UnlockedLevels);
        menu.Host.StepSeconds(1.5f);
        Assert.Equal("Level-0-0-Menu", menu.Host.World.ActiveSceneName);

        Directory.Delete(blocker);
        // Calls the retry directly instead of clicking its button; with the blocker gone, the save
        // succeeds and the developer level loads.
        message.Retry();
        menu.Host.StepSeconds(1.5f);
        Assert.Equal(MainMenu.DevLevel, menu.Host.World.ActiveSceneName);
    }
}
