namespace Levergate.Engine.Services;

/// <summary>
/// The integer key-value preference store, kept in "preferences.txt" in the data folder as
/// "key=value" lines. Every change is written at once (the file is tiny), through a temporary file so
/// a crash never leaves it half-written. A line that cannot be read is skipped with one error. A file
/// that cannot be read or written (a folder in its place, no permission, a pipe, too large) is
/// reported once; the game then goes on with the defaults and keeps changes for this run only.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.txt";

    private static Store State => Core.GameSession.Current.Get<Store>();

    private static string FilePath => Path.Combine(AppServices.DataFolder, FileName);

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var value) ? value : defaultValue;

    public static void SetInt(string key, int value)
    {
        if (key.Contains('=') || key.Contains('\n'))
        {
            throw new ArgumentException("A preference key cannot hold '=' or a line break: " + key, nameof(key));
        }
        Values[key] = value;
        Save();
    }

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            Save();
        }
    }

    /// <summary>Forgets what is in memory so the next read comes from the file (a new data folder, tests).</summary>
    public static void Reload()
    {
        State.Values = null;
        State.ProblemReported = false;
    }

    private static Dictionary<string, int> Values => State.Values ??= Read();

    private static Dictionary<string, int> Read()
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = FilePath;
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, BoundedFile.SettingsFileMaxBytes);
        }
        catch (FileNotFoundException)
        {
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce($"Cannot read the preferences: {e.Message}; using the default settings");
            return values;
        }
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }
            var split = line.IndexOf('=');
            if (split <= 0 || !int.TryParse(line.AsSpan(split + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value))
            {
                Log.Error($"{path}:{lineNumber}: not a preference line (key=integer): {line}");
                continue;
            }
            values[line[..split]] = value;
        }
        return values;
    }

    private static void Save()
    {
        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            File.WriteAllLines(temp, Values.Select(kv => kv.Key + "=" + kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce($"Cannot write the preferences {path}: {e.Message}; settings changed now last until the game is closed");
            if (File.Exists(temp))
            {
                TryDelete(temp);
            }
        }
    }

    private static void ReportOnce(string message)
    {
        if (State.ProblemReported)
        {
            return;
        }
        State.ProblemReported = true;
        Log.Error(message);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The values read for the session's data folder.</summary>
    private sealed class Store
    {
        public Dictionary<string, int>? Values;

        // A file that cannot be read or written is reported once per data folder.
        public bool ProblemReported;
    }
}
