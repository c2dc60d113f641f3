using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;

namespace Levergate.Desktop;

public static class Program
{
    public const string LogFileName = "levergate.log";

    public static int Main(string[] args)
    {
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
        if (options.CheckImage is not null)
        {
            return ImageCheck.Run(options.CheckImage);
        }

        AppServices.DataFolder = AppServices.ResolveDataFolder(options.DataDir);
        using var fileLog = OpenLogFile();
        Log.SetSinks(fileLog is null ? [ConsoleLogSink.Instance] : [ConsoleLogSink.Instance, fileLog]);
        HostSettings.Headless = options.Headless;
        HostSettings.TouchControls = options.Touch;
        HostSettings.RealTimeFrames = !options.Headless && !options.FixedDeltaTime;
        if (options.Seed is { } seed)
        {
            HostSettings.Seed = seed;
        }

        InputScript? script = null;
        if (options.InputScript is not null)
        {
            try
            {
                script = InputScript.Load(options.InputScript);
            }
            catch (Exception ex) when (ex is InputScriptException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot play the input script: {ex.Message}");
                return 1;
            }
        }

        try
        {
            return GameRunner.Run(options, script);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The game stopped");
            Log.Error(ex.StackTrace ?? "");
            return 1;
        }
    }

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
