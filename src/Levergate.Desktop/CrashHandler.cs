using Levergate.Engine.Services;

namespace Levergate.Desktop;

/// <summary>
/// Turns an error that escapes the frame loop, or any thread, into a crash report in the data folder
/// and tells the player where it is. It writes nothing else: the save file is left as it was.
/// </summary>
internal sealed class CrashHandler
{
    private readonly Lock _lock = new();
    private string? _reportPath;
    private bool _reported;

    public RecentLogLines RecentLog { get; } = new(200);

    /// <summary>The report written by the first crash, or null.</summary>
    public string? ReportPath => _reportPath;

    /// <summary>Reports unhandled errors of other threads (the process ends after them).</summary>
    public void WatchThreads()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
            {
                Report(ex, $"thread '{Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture)}'");
            }
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Log.Error($"A background task failed: {e.Exception.GetBaseException().Message}");
            e.SetObserved();
        };
    }

    /// <summary>Writes the report once and says where it is on the console; returns its path.</summary>
    public string? Report(Exception exception, string where)
    {
        lock (_lock)
        {
            if (_reported)
            {
                return _reportPath;
            }
            _reported = true;
            Log.Error($"The game stopped because of an error in {where}: {exception.GetType().Name}: {exception.Message}");
            _reportPath = CrashReport.Write(SafeDataFolder(), exception, RecentLog.Snapshot(), where);
            Console.Error.WriteLine(_reportPath is null
                ? "Levergate stopped because of an error, and the crash report could not be written. Your saved games were not touched."
                : $"Levergate stopped because of an error. A crash report was written to {_reportPath}; please send it with your bug report. Your saved games were not touched.");
            return _reportPath;
        }
    }

    private static string SafeDataFolder()
    {
        try
        {
            return AppServices.DataFolder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Path.GetTempPath();
        }
    }
}
