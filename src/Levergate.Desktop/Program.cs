/*
 * Turns the command line into one run of the program and an exit code. Options that only print,
 * check or write something return early, before the crash handler, session or log is set up. A
 * game run then prepares shared static state in order (session, data folder, log sinks, host
 * settings, registered components), loads the optional input script and routes, and hands over to
 * GameRunner. Exit codes are 0 for the finished print and icon options, 1 for an unreadable script
 * or routes, 2 for a bad command line and 3 for a crash; the image check and the game return their
 * own.
 */
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;

namespace Levergate.Desktop;

public static class Program
{
    public const string LogFileName = "levergate.log";

    /// <summary>The exit code after a crash (a report was written).</summary>
    public const int CrashExitCode = 3;

    public static int Main(string[] args)
    {
        // A null result means parsing failed and error says why; usage then goes to standard
        // error, while requested help goes to standard output.
        var options = CommandLineOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"levergate: {error}");
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Title);
            return 0;
        }
        if (options.CheckImage is not null)
        {
            return ImageCheck.Run(options.CheckImage);
        }
        if (options.WriteIcons is not null)
        {
            IconFiles.Write(ContentFolder.FindOrThrow(), options.WriteIcons);
            Console.WriteLine($"Icons written to {Path.GetFullPath(options.WriteIcons)}");
            return 0;
        }

        var crash = new CrashHandler();
        crash.WatchThreads();
        // One session for the whole program, also for the threads the devices start on their own.
        GameSession.Current.MakeProcessDefault();
        // Must be set before OpenLogFile, which builds the log's path from it.
        AppServices.DataFolder = AppServices.ResolveDataFolder(options.DataDir);
        using var fileLog = OpenLogFile();
        // The console shows what needs attention; the whole story is in the log file.
        var console = options.Verbose || fileLog is null ? ConsoleLogSink.Instance : ConsoleLogSink.WarningsOnly;
        // The crash handler's RecentLog is a sink in both cases, so it gets log lines even when no
        // file could be opened.
        Log.SetSinks(fileLog is null ? [console, crash.RecentLog] : [console, fileLog, crash.RecentLog]);
        Log.Info($"{GameVersion.Title} on {GameVersion.Platform}");
        HostSettings.Headless = options.Headless;
        HostSettings.TouchControls = options.Touch;
        // True only when neither option is set: a headless run, or a windowed one with a fixed
        // delta time, gets false.
        HostSettings.RealTimeFrames = !options.Headless && !options.FixedDeltaTime;
        // Without a seed option the setting keeps the value it already had.
        if (options.Seed is { } seed)
        {
            HostSettings.Seed = seed;
        }

        // The game's actions are known before an input script is read, so it can name them.
        Game.GameBootstrap.RegisterComponents();
        InputScript? script = null;
        if (options.InputScript is not null)
        {
            try
            {
                // The expected load failures end the run with a logged message and code 1; other
                // exceptions are not caught here.
                script = InputScript.Load(options.InputScript);
            }
            catch (Exception ex) when (ex is InputScriptException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot play the input script: {ex.Message}");
                return 1;
            }
        }

        RoutePlaylist? routes = null;
        if (options.Routes is not null)
        {
            try
            {
                routes = RoutePlaylist.Load(options.Routes);
            }
            catch (Exception ex) when (ex is InputScriptException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot play the routes in {options.Routes}: {ex.Message}");
                return 1;
            }
        }

        // Covers only what escapes GameRunner.Run; the setup above lies outside this try.
        try
        {
            return GameRunner.Run(options, script, crash, routes);
        }
        catch (Exception ex)
        {
            crash.Report(ex, "the game's start or end");
            return CrashExitCode;
        }
    }

    /// <summary>
    /// Returns null when the file cannot be opened, which Main takes as the cue to log to the full
    /// console sink. The warning goes straight to standard error because the log sinks are not set
    /// yet.
    /// </summary>
    private static FileLogSink? OpenLogFile()
    {
        var path = Path.Combine(AppServices.DataFolder, LogFileName);
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot write the log file {path}: {ex.Message}; logging to the console only.");
            return null;
        }
    }
}
