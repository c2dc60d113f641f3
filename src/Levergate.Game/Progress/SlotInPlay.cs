using Levergate.Engine.Services;

namespace Levergate.Game.Progress;

/// <summary>Puts a save slot in play before a level is opened directly (the program's --slot), as loading it from the menu would.</summary>
public static class SlotInPlay
{
    /// <summary>Reads the save file and makes the slot's record current; false, with the reason logged, when it cannot.</summary>
    public static bool Use(int slotId)
    {
        try
        {
            SaveSystem.Load();
        }
        catch (SaveFileException ex)
        {
            Log.Error(ex.Message);
            return false;
        }
        var record = SaveSystem.getGameBySlotId(slotId);
        if (record is null)
        {
            Log.Error($"Save slot {slotId} is empty in {SaveSystem.SaveFilePath}; start a game in it from the menu first.");
            return false;
        }
        Game.current = record;
        Log.Info("Current game will be loaded from slot #" + slotId);
        return true;
    }
}
