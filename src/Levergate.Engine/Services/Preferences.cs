namespace Levergate.Engine.Services;

/// <summary>
/// The integer key-value preference store, kept in "preferences.txt" in the data folder as
/// "key=value" lines. Every change is written at once (the file is tiny), through a temporary file so
/// a crash never leaves it half-written. A line that cannot be read is skipped with one error.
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
    public static void Reload() => State.Values = null;

    private static Dictionary<string, int> Values => State.Values ??= Read();

    private static Dictionary<string, int> Read()
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = FilePath;
        if (!File.Exists(path))
        {
            return values;
        }
        var lineNumber = 0;
        foreach (var line in File.ReadAllLines(path))
        {
            lineNumber++;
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
        File.WriteAllLines(temp, Values.Select(kv => kv.Key + "=" + kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The values read for the session's data folder.</summary>
    private sealed class Store
    {
        public Dictionary<string, int>? Values;
    }
}
