/*
 * Prepares the static state that save tests share: the data folder, SaveSystem's store and stream
 * hook, Game.current and the log sinks. As all of it is process-wide, tests that use it must not
 * run in parallel.
 */
using Levergate.Engine.Services;
using Levergate.Game.Progress;

namespace Levergate.Game.Tests.Progress;

using Game = Levergate.Game.Progress.Game;

/// <summary>A fresh data folder and an empty store for one test; the log goes to a capture only.</summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Path = Directory.CreateTempSubdirectory("levergate-save-").FullName;
        AppServices.DataFolder = Path;
        SaveSystem.savedGames = [];
        SaveSystem.WrapSaveStream = null;
        Game.current = null;
        Log = new LogCapture(attach: false);
        Engine.Services.Log.SetSinks(Log);
    }

    public string Path { get; }

    public LogCapture Log { get; }

    /// <summary>
    /// Asked for anew each time, so it follows the current data folder.
    /// </summary>
    public string SaveFile => SaveSystem.SaveFilePath;

    public void Dispose()
    {
        SaveSystem.WrapSaveStream = null;
        SaveSystem.savedGames = [];
        Game.current = null;
        Engine.Services.Log.SetSinks(ConsoleLogSink.Instance);
        // A folder that cannot be deleted does not fail the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
