namespace Levergate.Game.Progress;

/// <summary>
/// The record a level object works with. A level scene started directly (without the menu) has no
/// current record; it then plays on slot 1 of the save file.
/// </summary>
public static class CurrentGame
{
    /// <summary>
    /// <see cref="Game.current"/>, else slot 1 loaded from the save file (which becomes current), else
    /// null. An unreadable save file throws <see cref="SaveFileException"/>.
    /// </summary>
    public static Game? OrSlotOne()
    {
        if (Game.current is null)
        {
            SaveSystem.Load();
            Game.current = SaveSystem.getGameBySlotId(1);
        }
        return Game.current;
    }
}
