/*
 * Checks the exit door of a level: its lock and coin sign, what it writes into the player's
 * progress record, and how it saves and moves on to the next scene. Most tests set Game.current
 * and the saved games, add a door, start the level and trigger the door by hand, then look at the
 * record, the file, the log and the scenes built. The record must be in place before the start,
 * since the door sets its lock and sign from it then. A progress door saves first, shows the
 * level-complete card and loads its scene when the card is passed; a plain door loads it straight
 * away. Game and SaveSystem hold static state shared by door and test.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Rendering;
using Levergate.Game.Frontend;
using Levergate.Game.Level;
using Levergate.Game.Progress;
using Levergate.Game.Screens;
using Levergate.Game.Tests.Player;
using Levergate.Game.Tests.Progress;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Level;

using Game = Levergate.Game.Progress.Game;

/// <summary>
/// Game means the progress record here, thanks to the alias inside the namespace; without it the
/// bare name would resolve to the Levergate.Game namespace.
/// </summary>
public sealed class FinishLevelTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly LevelFixture _level = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void FirstCompletionUnlocksRecordsSavesAndLoadsTheNextLevel()
    {
        Game.current = new Game(1);
        SaveSystem.savedGames = [Game.current];
        // Coins are placed before the start and make up the total of 3 in the record; the points
        // set later are the collected ones.
        AddCoins(3);
        var door = AddDoor(progress: true);
        _level.Start();
        Assert.True(door.IsLocked);
        Assert.True(door.Lock!.ActiveSelf);
        Assert.False(door.CoinsSign!.ActiveSelf);

        GameManager.Instance.SetPoints(2);
        door.TriggerButtonAction();
        StepUntilSaved(door);
        _level.Step(1);

        Assert.Equal((1, 2, 2), (Game.current.LastUnlockedWorld, Game.current.LastUnlockedLevel, Game.current.UnlockedLevels));
        Assert.Equal(new Game.LevelCoins("Level-1-1", 2, 3), Game.current.CoinSystemData["Level-1-1"]);
        Assert.Equal(0, GameManager.Instance.Points);
        // The card is up over the saved level; passing it loads the next one.
        Assert.True(LevelCompleteCard.Instance.IsShown);
        Assert.True(File.Exists(SaveSystem.SaveFilePath));
        // A finished save does not load anything by itself: the next scene waits for Continue.
        Assert.Empty(_level.Provider.Built);
        LevelCompleteCard.Instance.Continue();
        _level.Step(1);
        Assert.Equal(["Level-1-2"], _level.Provider.Built);
        // The list is emptied before loading, so what is checked below can have come from the file
        // alone.
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var saved = Assert.Single(SaveSystem.savedGames);
        Assert.Equal((1, 2, 2), (saved.LastUnlockedWorld, saved.LastUnlockedLevel, saved.UnlockedLevels));
        Assert.Equal(2, saved.CoinSystemData["Level-1-1"].collectedCoins);
    }

    [Fact]
    public void ReplayShowsTheBestCountOfTheLevelBehindTheDoorAndNoLock()
    {
        var game = new Game(1) { LastUnlockedLevel = 3, UnlockedLevels = 3 };
        game.CoinSystemData["Level-1-1"] = new Game.LevelCoins("Level-1-1", 4, 5);
        game.CoinSystemData["Level-1-2"] = new Game.LevelCoins("Level-1-2", 7, 12);
        Game.current = game;
        var door = AddDoor(progress: true);
        _level.Start();

        Assert.False(door.IsLocked);
        Assert.False(door.Lock!.ActiveSelf);
        Assert.True(door.CoinsSign!.ActiveSelf);
        // The sign shows the level the door leads to, so it takes 7/12 from Level-1-2 and not 4/5
        // from the level the player is in.
        Assert.Equal("7/12", door.CoinsSign.GetComponentInChildren<WorldText>()!.Text);
        Assert.Contains("Level-1-2: 7/12", _folder.Log.Infos);
    }

    [Fact]
    public void FinishingAgainWithFewerCoinsKeepsTheBestAndReplacesTheTotal()
    {
        var game = new Game(1) { LastUnlockedLevel = 2, UnlockedLevels = 2 };
        game.CoinSystemData["Level-1-1"] = new Game.LevelCoins("Level-1-1", 9, 10);
        Game.current = game;
        SaveSystem.savedGames = [game];
        AddCoins(6);
        var door = AddDoor(progress: true);
        _level.Start();

        GameManager.Instance.SetPoints(4);
        door.TriggerButtonAction();

        // Collected coins keep the higher of old and new, 9 over 4, while the total follows the
        // level as it is now, 6 instead of 10. The two are handled separately, so the best count
        // can exceed the total. The record changes within the trigger call, before any frame runs.
        Assert.Equal(new Game.LevelCoins("Level-1-1", 9, 6), game.CoinSystemData["Level-1-1"]);
        Assert.Equal(2, game.UnlockedLevels);
        Assert.Contains("Level is already unlocked", _folder.Log.Infos);
    }

    [Fact]
    public void PlainDoorLoadsItsSceneWithoutTouchingTheSaveSlotAndDropsTheLevelsCoins()
    {
        var game = new Game(1);
        Game.current = game;
        var door = AddDoor(progress: false);
        // Set before the start to show that a door without progress clears its lock.
        door.IsLocked = true;
        _level.Start();
        Assert.False(door.IsLocked);
        Assert.False(door.Lock!.ActiveSelf);
        Assert.False(door.CoinsSign!.ActiveSelf);

        GameManager.Instance.SetPoints(5);
        door.TriggerButtonAction();
        _level.Step(1);

        Assert.Equal(["Level-1-2"], _level.Provider.Built);
        Assert.Equal(0, GameManager.Instance.Points);
        Assert.Equal((1, 1), (game.LastUnlockedLevel, game.UnlockedLevels));
        Assert.False(File.Exists(_folder.SaveFile));
    }

    [Fact]
    public void WithoutACurrentRecordTheDoorTakesSlotOneFromTheSaveFile()
    {
        var slotOne = new Game(1) { LastUnlockedLevel = 2, UnlockedLevels = 2 };
        // Slot two stands first in the list, so the door must search by slot id; taking the first
        // entry would give the wrong record.
        SaveSystem.savedGames = [new Game(2), slotOne];
        SaveSystem.Save();
        SaveSystem.savedGames = [];
        var door = AddDoor(progress: true);
        _level.Start();

        Assert.Equal(1, Game.current!.SlotId);
        Assert.False(door.IsLocked);
    }

    [Fact]
    public void WithNoRecordAnywhereTheDoorKeepsItsSceneStateAndRefusesToRecord()
    {
        var door = AddDoor(progress: true);
        // Lock off and sign on is neither the locked nor the open look, so finding it unchanged
        // shows that the door left both alone.
        door.Lock!.SetActive(false);
        _level.Start();
        Assert.Null(Game.current);
        Assert.False(door.Lock.ActiveSelf);
        Assert.True(door.CoinsSign!.ActiveSelf);

        door.TriggerButtonAction();
        _level.Step(1);

        Assert.Empty(_level.Provider.Built);
        Assert.Contains(_folder.Log.Errors, e => e.Contains("no save slot", StringComparison.Ordinal));
    }

    [Fact]
    public void ADoorInALevelWithoutCoinRecordChangesNothing()
    {
        var game = new Game(1);
        Game.current = game;
        SaveSystem.savedGames = [game];
        var door = AddDoor(progress: true, currentWorld: 0, currentLevel: 2);
        _level.Start();

        GameManager.Instance.SetPoints(3);
        door.TriggerButtonAction();
        _level.Step(1);

        Assert.Equal((1, 1), (game.LastUnlockedLevel, game.UnlockedLevels));
        // The door gives up before it touches anything: the points stay, no file is written and no
        // scene is built. The error names the level whose coin entry is missing.
        Assert.Equal(3, GameManager.Instance.Points);
        Assert.False(File.Exists(_folder.SaveFile));
        Assert.Empty(_level.Provider.Built);
        Assert.Contains(_folder.Log.Errors, e => e.Contains("Level-0-2", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelBehindTheDoorWithoutCoinRecordStillLocksAndStillRecords()
    {
        var game = new Game(1);
        Game.current = game;
        SaveSystem.savedGames = [game];
        var door = AddDoor(progress: true, world: 1, level: 8);
        _level.Start();
        Assert.True(door.Lock!.ActiveSelf);

        door.TriggerButtonAction();

        // The record takes the number of the level behind the door, jumping from 1 to 8, and does
        // not count up by one. The missing coin entry is logged but stops neither the lock nor the
        // unlocking.
        Assert.Equal(8, game.LastUnlockedLevel);
        Assert.Contains(_folder.Log.Errors, e => e.Contains("Level-1-8", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLoadingScreenCanCarryTheDoorToItsScene()
    {
        var door = AddDoor(progress: false);
        door.UseLoadingScreen = true;
        _level.Start();

        door.TriggerButtonAction();
        _level.Step(1);

        // The first scene built is the loading screen, and the door's own target is handed over by
        // name for that screen to pick up.
        Assert.Equal([LoadingScreenManager.LoadingScreenSceneName], _level.Provider.Built);
        Assert.Equal("Level-1-2", LoadingScreenManager.TakeSceneToLoad());
    }

    [Theory]
    [InlineData(2, "Gears")]
    [InlineData(1, "Lock")]
    public void EnteringAProgressDoorShowsTheActionPromptOrTheLock(int lastUnlockedLevel, string prompt)
    {
        // The door leads to level 1-2, so a record that reaches level 2 opens it and one that ends
        // at level 1 leaves it locked.
        Game.current = new Game(1) { LastUnlockedLevel = lastUnlockedLevel };
        var zones = new ZoneFixture();
        var door = zones.Zone<FinishLevel>("Door", 0);
        // With this off the door has no prompt until someone enters, so the child found at the end
        // came from the player's arrival.
        door.AlwaysShowPrompt = false;
        door.UnlocksNextLevel = true;
        (door.CurrentWorldId, door.CurrentLevelId, door.WorldId, door.LevelId) = (1, 1, 1, 2);
        zones.Start();

        zones.PutPlayer(0);

        Assert.Equal(prompt, door.Prompt?.Name);
        Assert.Equal([prompt], door.SceneObject.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void OnlyThePlayerBringsUpTheLockOfALockedDoor()
    {
        Game.current = new Game(1);
        var zones = new ZoneFixture();
        var door = zones.Zone<FinishLevel>("Door", 0);
        door.AlwaysShowPrompt = false;
        door.UnlocksNextLevel = true;
        (door.CurrentWorldId, door.CurrentLevelId, door.WorldId, door.LevelId) = (1, 1, 1, 2);
        var crate = zones.Scene.CreateObject("Crate", position: new System.Numerics.Vector3(0, 0, 0));
        crate.AddComponent(new Engine.Physics.BoxCollider2D { Size = new System.Numerics.Vector2(1, 1) });
        // Without gravity the crate stays where it was placed, inside the door's zone.
        crate.AddComponent(new Engine.Physics.Body2D { GravityScale = 0 });
        var seen = crate.AddComponent<TouchRecorder>();
        zones.Start();
        zones.Level.Step(3);

        Assert.True(door.IsLocked);
        // Proves that the contact took place; otherwise an empty door would also pass if the crate
        // had missed the zone.
        Assert.True(seen.Touched, "the crate never met the door's zone");
        Assert.Empty(door.SceneObject.Transform.Children);
    }

    [Fact]
    public void ASaveThatFailsAtTheDoorSaysSoKeepsTheCoinsAndTheFileAndRetries()
    {
        Game.current = new Game(1);
        SaveSystem.savedGames = [Game.current, new Game(2)];
        // Writes a good file first, so that the failed attempt has something to damage and the
        // bytes can be compared.
        SaveSystem.Save();
        var before = File.ReadAllBytes(_folder.SaveFile);
        AddCoins(3);
        var door = AddDoor(progress: true);
        _level.Start();
        var blocker = _folder.SaveFile + ".tmp";
        // The save goes through a file of this name beside the real one. A directory in its place
        // makes the write fail before the real file is touched.
        Directory.CreateDirectory(blocker);

        GameManager.Instance.SetPoints(2);
        door.TriggerButtonAction();
        StepUntilSaved(door);

        var message = _level.Scene.Find(SaveFailedMessage.ObjectName)!.GetComponent<SaveFailedMessage>()!;
        Assert.True(message.IsShown);
        Assert.StartsWith("Saving at the exit door failed:\n", message.Text, StringComparison.Ordinal);
        Assert.Contains(SaveFailedMessage.IntactLine, message.Text, StringComparison.Ordinal);
        // Coins, card and scene change all depend on a successful save, so after a failure the
        // points stay and the player remains in the level until Retry succeeds.
        Assert.Equal(2, GameManager.Instance.Points);
        Assert.Equal(before, File.ReadAllBytes(_folder.SaveFile));
        Assert.Empty(_level.Provider.Built);
        Assert.False(LevelCompleteCard.Instance.IsShown);
        Assert.Contains(_folder.Log.Errors, e => e.Contains("Exit door", StringComparison.Ordinal) && e.Contains(_folder.SaveFile, StringComparison.Ordinal));

        Directory.Delete(blocker);
        message.Retry();
        StepUntilSaved(door);
        _level.Step(1);

        Assert.False(message.IsShown);
        Assert.Equal(0, GameManager.Instance.Points);
        // Saved: the level-complete card comes, then the next level.
        Assert.True(LevelCompleteCard.Instance.IsShown);
        SaveSystem.Load();
        Assert.Equal((2, 2), (SaveSystem.getGameBySlotId(1)!.LastUnlockedLevel, SaveSystem.getGameBySlotId(1)!.CoinSystemData["Level-1-1"].collectedCoins));
        // The other slot has to survive the failure and the second write.
        Assert.NotNull(SaveSystem.getGameBySlotId(2));
    }

    [Fact]
    public void InARealTimeRunTheDoorsSaveIsWrittenBesideTheGameAndTakenOnTheMainThread()
    {
        HostSettings.RealTimeFrames = true;
        try
        {
            Game.current = new Game(1);
            SaveSystem.savedGames = [Game.current];
            var door = AddDoor(progress: true);
            _level.Start();
            var mainThread = Environment.CurrentManagedThreadId;
            // Stays at -1 if the stream hook is never called, which the first check below would
            // catch; the second check alone would then pass for the wrong reason.
            var writer = -1;
            // The hook runs on the thread that opens the save stream, which makes that thread's id
            // visible to the test.
            SaveSystem.WrapSaveStream = inner =>
            {
                writer = Environment.CurrentManagedThreadId;
                return inner;
            };

            door.TriggerButtonAction();
            Assert.True(door.IsSaving);
            StepUntilSaved(door);
            _level.Step(1);

            Assert.NotEqual(-1, writer);
            Assert.NotEqual(mainThread, writer);
            Assert.True(LevelCompleteCard.Instance.IsShown);
        }
        finally
        {
            // A static setting, so it is put back even when an assertion fails, or later tests
            // would run in real time too.
            HostSettings.RealTimeFrames = false;
        }
    }

    /// <summary>The door's save is written beside the game; a few frames are plenty for it to be taken.</summary>
    private void StepUntilSaved(FinishLevel door)
    {
        // Returns without stepping if the save is already done. Otherwise each round runs a frame,
        // in which the door can pick up the result, and sleeps to give the writing thread time.
        // The limit of 600 makes a stuck save fail the test instead of hanging it; callers that
        // expect the card or a scene run one more frame.
        for (var frame = 0; frame < 600 && door.IsSaving; frame++)
        {
            _level.Step(1);
            Thread.Sleep(1);
        }
        Assert.False(door.IsSaving, "the door's save never finished");
    }

    private void AddCoins(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _level.AddCoin("Coin" + i);
        }
    }

    [Theory]
    [InlineData("Level-9-2", 9, 2)]        // the next level: the one the door loads
    [InlineData("Level-0-0-Ending", 9, 1)] // out of the levels: the level it stands in
    public void ADoorThatGivesNoLevelNumbersTakesThemFromItsSceneAndTheSceneItLoads(string loads, int world, int level)
    {
        // Zeros for world and level mean that no number was given. The scene this fixture makes
        // yields 9-1, so the current level comes out as that in both cases, and the target falls
        // back to it when the name it loads holds no level, as with the ending.
        var door = AddDoor(progress: true, currentWorld: 0, currentLevel: 0, world: 0, level: 0);
        door.LevelName = loads;

        door.DeriveLevelNumbers();

        Assert.Equal((9, 1, world, level), (door.CurrentWorldId, door.CurrentLevelId, door.WorldId, door.LevelId));
    }

    [Fact]
    public void NumbersThatAnOlderSceneGivesAreKept()
    {
        var door = AddDoor(progress: true, world: 2, level: 5, currentWorld: 1, currentLevel: 4);

        door.DeriveLevelNumbers();

        // The scene would yield 9-1 here too, so 1-4 shows that given numbers win over derived
        // ones.
        Assert.Equal((1, 4, 2, 5), (door.CurrentWorldId, door.CurrentLevelId, door.WorldId, door.LevelId));
    }

    /// <summary>
    /// Builds a door with a lock and a sign as children, the sign carrying its text one level
    /// deeper, where the door looks for it. By default it stands in level 1-1 and leads to 1-2. The
    /// level is not started here, so callers can still change the door before it reads its
    /// settings.
    /// </summary>
    private FinishLevel AddDoor(bool progress, int world = 1, int level = 2, int currentWorld = 1, int currentLevel = 1)
    {
        var obj = _level.Scene.CreateObject("Door");
        var lockObject = _level.Scene.CreateObject("Lock", obj);
        var sign = _level.Scene.CreateObject("Sign", obj);
        _level.Scene.CreateObject("Text", sign).AddComponent<WorldText>();
        var door = obj.AddComponent<FinishLevel>();
        door.LevelName = LevelName.For(world, level);
        door.UnlocksNextLevel = progress;
        door.Lock = lockObject;
        door.CoinsSign = sign;
        door.CurrentWorldId = currentWorld;
        door.CurrentLevelId = currentLevel;
        door.WorldId = world;
        door.LevelId = level;
        return door;
    }
}

/// <summary>Notes that its object met a trigger zone.</summary>
public sealed class TouchRecorder : Component
{
    /// <summary>
    /// Set on the first contact and not cleared again, so it can be read frames later.
    /// </summary>
    public bool Touched { get; private set; }

    public override void OnTriggerEnter(Engine.Physics.Collider2D other) => Touched = true;
}
