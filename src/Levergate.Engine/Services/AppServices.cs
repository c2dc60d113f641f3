namespace Levergate.Engine.Services;

/// <summary>
/// What the game asks of the operating system: where its data lives, how to quit, how to open an
/// address. The host sets the data folder before anything reads it; tests point it at a temp folder.
/// </summary>
public static class AppServices
{
    public const string Identifier = "com.levergate.game";
    public const string DataDirEnvironmentVariable = "LEVERGATE_DATA_DIR";

    private static Services State => Core.GameSession.Current.Get<Services>();

    /// <summary>The persistent data folder; created on first use.</summary>
    public static string DataFolder
    {
        get
        {
            var state = State;
            state.DataFolder ??= DefaultDataFolder?.Invoke() ?? ResolveDataFolder(null);
            Directory.CreateDirectory(state.DataFolder);
            return state.DataFolder;
        }
        set => State.DataFolder = value;
    }

    /// <summary>
    /// Where a session that was given no data folder keeps its data; unset, the user's folder
    /// (<see cref="ResolveDataFolder"/>). Tests set it once so that each session gets a fresh folder
    /// of its own and none reads or writes the user's.
    /// </summary>
    public static Func<string>? DefaultDataFolder { get; set; }

    public static bool QuitRequested => State.QuitRequested;

    /// <summary>Whether the game asked to quit in a given session (a host asks about its own).</summary>
    public static bool IsQuitRequested(Core.GameSession session) => session.Get<Services>().QuitRequested;

    /// <summary>
    /// Called by the host to carry out <see cref="OpenUrl"/>, only ever with an absolute http or https
    /// address; headless runs and tests set none and only log.
    /// </summary>
    public static Action<string>? UrlOpener
    {
        get => State.UrlOpener;
        set => State.UrlOpener = value;
    }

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
        State.QuitRequested = true;
    }

    public static void ResetQuit() => State.QuitRequested = false;

    /// <summary>
    /// Opens a web page with the system. Only absolute http and https addresses are opened: anything
    /// else (a file, another program's scheme, text that is no address) is refused with an error, so
    /// an address from a scene file can never make the system run something.
    /// </summary>
    public static void OpenUrl(string url)
    {
        if (!TryWebAddress(url, out var address))
        {
            Log.Error($"Not opening \"{url}\": only absolute http and https addresses are opened.");
            return;
        }
        Log.Info("Opening " + address);
        UrlOpener?.Invoke(address);
    }

    /// <summary>The address in its escaped, canonical form when it is an absolute http or https address with a host.</summary>
    public static bool TryWebAddress(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }
        if ((uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }
        address = uri.AbsoluteUri;
        return true;
    }

    /// <summary>What the session keeps of the system's services.</summary>
    private sealed class Services
    {
        public string? DataFolder;
        public bool QuitRequested;
        public Action<string>? UrlOpener;
    }
}
