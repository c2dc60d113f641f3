namespace Levergate.Engine.Services;

/// <summary>
/// What the game asks of the operating system: where its data lives, how to quit, how to open an
/// address. The host sets the data folder before anything reads it; tests point it at a temp folder.
/// </summary>
public static class AppServices
{
    public const string Identifier = "com.levergate.game";
    public const string DataDirEnvironmentVariable = "LEVERGATE_DATA_DIR";

    private static string? _dataFolder;

    /// <summary>The persistent data folder; created on first use.</summary>
    public static string DataFolder
    {
        get
        {
            _dataFolder ??= ResolveDataFolder(null);
            Directory.CreateDirectory(_dataFolder);
            return _dataFolder;
        }
        set => _dataFolder = value;
    }

    public static bool QuitRequested { get; private set; }

    /// <summary>Called by the host to carry out <see cref="OpenUrl"/>; headless runs only log.</summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>The command line's folder, else the environment variable, else the user data folder.</summary>
    public static string ResolveDataFolder(string? commandLineFolder)
    {
        if (!string.IsNullOrWhiteSpace(commandLineFolder))
        {
            return Path.GetFullPath(commandLineFolder);
        }
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        var userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(userData))
        {
            userData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(userData, "Levergate");
    }

    public static void Quit()
    {
        Log.Info("Quit requested");
        QuitRequested = true;
    }

    public static void ResetQuit() => QuitRequested = false;

    public static void OpenUrl(string url)
    {
        Log.Info("Opening " + url);
        UrlOpener?.Invoke(url);
    }
}
