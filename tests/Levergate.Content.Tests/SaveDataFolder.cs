using Levergate.Engine.Services;
using Levergate.Game.Progress;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>A fresh data folder for one test, with no save slot in play and no preferences; gone again when disposed.</summary>
internal sealed class SaveDataFolder : IDisposable
{
    private readonly string _path;

    public SaveDataFolder(string prefix)
    {
        _path = Directory.CreateTempSubdirectory(prefix).FullName;
        AppServices.DataFolder = _path;
        Preferences.Reload();
        SaveSystem.savedGames = [];
        Game.current = null;
    }

    /// <summary>Makes the record the current slot and writes the save file, as a loaded game would have it.</summary>
    public static void PutInPlay(Game record)
    {
        Game.current = record;
        SaveSystem.savedGames = [record];
        SaveSystem.Save();
    }

    public void Dispose()
    {
        SaveSystem.savedGames = [];
        Game.current = null;
        Directory.Delete(_path, recursive: true);
    }
}
