using System.Collections;
using System.Globalization;
using Levergate.Engine.Services;

namespace Levergate.Game.Progress;

/// <summary>
/// The progress record of one save slot. The instance fields, in this order, are what the save file
/// holds for a record, so their names, types and order are part of the file format.
/// </summary>
[Serializable]
public partial class Game
{
    /// <summary>
    /// Levels counted for the completion percentage. The game manager is meant to own this number;
    /// once it does, point this constant at its value.
    /// </summary>
    public const int TotalLevels = 22;

    /// <summary>Levels per world in the order the coin records are seeded (worlds 1, 2, 3).</summary>
    internal static readonly int[] LevelsPerWorld = [7, 6, 6];

    /// <summary>The record of the slot in play; null while no slot is chosen.</summary>
    public static Game? current
    {
        get => SaveSystem.Slots.Current;
        set => SaveSystem.Slots.Current = value;
    }

    public int SlotId;
    public int LastUnlockedWorld;
    public int LastUnlockedLevel;
    public int UnlockedLevels;

    /// <summary>Never assigned or read; kept because the file carries it (always as null).</summary>
    public Hashtable? UnlockedCoins;

    public Dictionary<string, LevelCoins> CoinSystemData;

    public Game(int SlotId)
    {
        this.SlotId = SlotId;
        LastUnlockedWorld = 1;
        LastUnlockedLevel = 1;
        UnlockedLevels = 1;
        // The default comparer (ordinal) and not StringComparer.Ordinal: the file names the comparer,
        // and only the default one is what the save file allows.
        CoinSystemData = new Dictionary<string, LevelCoins>();
        AddMissingCoinRecords();
    }

    /// <summary>Rebuilds a record read from the save file, without seeding coin records.</summary>
    internal Game(int slotId, int lastUnlockedWorld, int lastUnlockedLevel, int unlockedLevels, Dictionary<string, LevelCoins> coinSystemData)
    {
        SlotId = slotId;
        LastUnlockedWorld = lastUnlockedWorld;
        LastUnlockedLevel = lastUnlockedLevel;
        UnlockedLevels = unlockedLevels;
        CoinSystemData = coinSystemData;
    }

    /// <summary>
    /// Gives every level of the three worlds a coin record, with no coins, where it has none; the exit
    /// doors need one for the level they stand in. Returns the level names added, in level order.
    /// </summary>
    public List<string> AddMissingCoinRecords()
    {
        var added = new List<string>();
        for (var world = 1; world <= LevelsPerWorld.Length; world++)
        {
            for (var level = 1; level <= LevelsPerWorld[world - 1]; level++)
            {
                var key = LevelName.For(world, level);
                if (CoinSystemData.TryAdd(key, new LevelCoins(key, 0, 0)))
                {
                    added.Add(key);
                }
            }
        }
        return added;
    }

    public string GetSlotInfo() =>
        string.Create(CultureInfo.InvariantCulture, $"SLOT {SlotId}: LEVEL {LastUnlockedWorld}-{LastUnlockedLevel}");

    public string GetLastUnlockedLevelName() => LevelName.For(LastUnlockedWorld, LastUnlockedLevel);

    public float PercentageCompleted() => (float)UnlockedLevels / TotalLevels * 100.0f;

    /// <summary>Levels are ordered world first; every level of an earlier world counts, whatever its number.</summary>
    public bool IsLevelUnlocked(int world, int level) =>
        world < LastUnlockedWorld || (world == LastUnlockedWorld && level <= LastUnlockedLevel);

    /// <summary>Moves the furthest unlocked level forward; an unlock counts once however far it jumps.</summary>
    public void UnlockLevel(int world, int level)
    {
        var alreadyUnlocked = IsLevelUnlocked(world, level);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Slot: {SlotId}, Trying to unlock: {world}-{level} Last Unlocked: {LastUnlockedWorld}-{LastUnlockedLevel}, IsUnlocked: {alreadyUnlocked}"));
        if (alreadyUnlocked)
        {
            Log.Info("Level is already unlocked");
            return;
        }
        LastUnlockedWorld = world;
        LastUnlockedLevel = level;
        UnlockedLevels++;
        Log.Info(LevelName.For(world, level) + "Unlocked");
    }

    /// <summary>
    /// Keeps the best coin count and the latest total. A level without a coin record throws
    /// <see cref="KeyNotFoundException"/> and the record stays as it was.
    /// </summary>
    public void StoreCollectedCoins(int world, int level, int collectedCoins, int totalCoins)
    {
        var key = LevelName.For(world, level);
        var stored = CoinSystemData[key];
        CoinSystemData[key] = new LevelCoins(stored.levelName, Math.Max(stored.collectedCoins, collectedCoins), totalCoins);
    }
}
