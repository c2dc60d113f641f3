using System.Text;
using Levergate.Engine.Services;

namespace Levergate.Engine.Input;

/// <summary>
/// The bindings as a text file in the data folder ("controls.txt"), one action a line:
/// <code>
/// Jump = Space | South
/// Right = Right D | DPadRight
/// </code>
/// keys left of the bar, gamepad buttons right of it, by their names in <see cref="Key"/> and
/// <see cref="PadButton"/> (any case), several separated by spaces. An action not in the file keeps its
/// default. A line that cannot be read, names an unknown action, key or button, leaves "Cancel" with
/// nothing, or takes a key another line's action needs, is reported and that action keeps its default;
/// the rest of the file still counts.
/// </summary>
public static class BindingsFile
{
    public const string FileName = "controls.txt";

    private const string Header = """
        # Levergate controls: one action a line, "Action = keys | gamepad buttons".
        # Keys by name: A..Z, Zero..Nine, Space, Enter, Escape, Backspace, Tab, Left, Right, Up, Down,
        # LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, F1..F12, Kp0..Kp9, ...
        # Gamepad buttons: South (A), East (B), West (X), North (Y), DPadUp, DPadDown, DPadLeft,
        # DPadRight, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger, Back, Start, LeftStick, RightStick.
        # Delete a line (or the file) to go back to the default.
        """;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The file's text for the current bindings, every action in the registry's order.</summary>
    public static string Write(InputBindings bindings)
    {
        var text = new StringBuilder(Header).Append('\n');
        var width = bindings.Registry.Actions.Max(a => a.Name.Length);
        foreach (var action in bindings.Registry.Actions)
        {
            text.Append(action.Name.PadRight(width)).Append(" = ")
                .AppendJoin(' ', bindings.KeysOf(action.Name))
                .Append(" | ")
                .AppendJoin(' ', bindings.PadButtonsOf(action.Name))
                .Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Applies a file's text over the defaults; returns the problems, each naming the file and line.</summary>
    public static List<string> Read(InputBindings bindings, string text, string fileName)
    {
        var problems = new List<string>();
        var registry = bindings.Registry;
        var read = new Dictionary<string, (Key[] Keys, PadButton[] Pads, int Line)>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (var index = 0; index < lines.Length; index++)
        {
            var line = lines[index];
            var hash = line.IndexOf('#');
            line = (hash >= 0 ? line[..hash] : line).Trim();
            if (line.Length == 0)
            {
                continue;
            }
            var where = $"{fileName}:{index + 1}";
            var equals = line.IndexOf('=');
            var name = equals > 0 ? line[..equals].Trim() : "";
            var definition = name.Length > 0 ? registry.Find(name) : null;
            if (equals <= 0)
            {
                problems.Add($"{where}: '{line}' is not 'Action = keys | gamepad buttons'; the line is skipped");
                continue;
            }
            if (definition is null)
            {
                problems.Add($"{where}: unknown action '{name}' (actions: {registry.ButtonNames}); the line is skipped");
                continue;
            }
            if (read.TryGetValue(name, out var earlier))
            {
                problems.Add($"{where}: {name} was already given on line {earlier.Line}; this line is skipped");
                continue;
            }
            var kept = $"so {name} keeps its default ({Shown(definition)})";
            var sides = line[(equals + 1)..].Split('|');
            if (sides.Length != 2)
            {
                problems.Add($"{where}: {name} needs keys, one '|', then gamepad buttons, {kept}");
                continue;
            }
            if (!TryNames<Key>(sides[0], out var keys, out var badKey) || keys.Contains(Key.None))
            {
                problems.Add($"{where}: '{badKey ?? "None"}' is not a key name, {kept}");
                continue;
            }
            if (!TryNames<PadButton>(sides[1], out var pads, out var badPad) || pads.Contains(PadButton.None))
            {
                problems.Add($"{where}: '{badPad ?? "None"}' is not a gamepad button name, {kept}");
                continue;
            }
            var reserved = keys.FirstOrDefault(registry.ReservedKeys.ContainsKey);
            if (reserved != Key.None)
            {
                problems.Add($"{where}: {reserved} is kept for {registry.ReservedKeys[reserved]}, {kept}");
                continue;
            }
            if (definition.Required && keys.Length == 0 && pads.Length == 0)
            {
                problems.Add($"{where}: {name} must keep a key or a button (it is the way out of menus), {kept}");
                continue;
            }
            read[name] = (keys, pads, index + 1);
        }

        // Lines are checked against each other as a whole (a swap saved earlier names both sides), and
        // the later of two lines that want the same key gives way, until no two actions share one.
        while (FindClash(registry, read, out var loser, out var winner, out var control))
        {
            var line = read[loser].Line;
            read.Remove(loser);
            problems.Add($"{fileName}:{line}: {control} is {winner}'s too, so {loser} keeps its default ({Shown(registry.Find(loser)!)})");
        }
        bindings.ResetToDefaults();
        foreach (var (name, value) in read)
        {
            bindings.Set(name, value.Keys, value.Pads);
        }
        bindings.SetProblems(problems);
        return problems;
    }

    /// <summary>Reads the file in the data folder over the defaults, logging each problem once; no file means the defaults.</summary>
    public static InputBindings Load(InputActionRegistry registry, string folder)
    {
        var bindings = new InputBindings(registry);
        var path = PathIn(folder);
        string text;
        try
        {
            // Something that is there but cannot be read (a folder of that name) is reported below.
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return bindings;
            }
            // Only a regular file of a few KiB: a pipe or a device in its place must not hang the start.
            text = BoundedFile.ReadAllText(path, BoundedFile.SettingsFileMaxBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var problem = $"{path}: cannot be read ({ex.Message}); the default controls are used";
            Log.Error(problem);
            bindings.SetProblems([problem]);
            return bindings;
        }
        foreach (var problem in Read(bindings, text, path))
        {
            Log.Error(problem);
        }
        return bindings;
    }

    /// <summary>Writes the bindings through a temporary file; null when it worked, else the problem to show.</summary>
    public static string? Save(InputBindings bindings, string folder)
    {
        var path = PathIn(folder);
        try
        {
            Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, Write(bindings));
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var problem = $"Cannot save the controls to {path}: {ex.Message}";
            Log.Error(problem);
            return problem;
        }
    }

    private static string Shown(InputActionDefinition definition) =>
        $"{string.Join(' ', definition.DefaultKeys)} | {string.Join(' ', definition.DefaultPadButtons)}";

    private static bool TryNames<T>(string text, out T[] values, out string? bad)
        where T : struct, Enum
    {
        var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        values = new T[words.Length];
        bad = null;
        for (var i = 0; i < words.Length; i++)
        {
            // Numbers would parse as enum values; only names count.
            if (char.IsDigit(words[i][0]) || words[i][0] == '-' || !Enum.TryParse(words[i], ignoreCase: true, out values[i]) || !Enum.IsDefined(values[i]))
            {
                bad = words[i];
                return false;
            }
        }
        values = [.. values.Distinct()];
        return true;
    }

    private static bool FindClash(InputActionRegistry registry, Dictionary<string, (Key[] Keys, PadButton[] Pads, int Line)> read, out string loser, out string winner, out string control)
    {
        var actions = registry.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            for (var j = i + 1; j < actions.Count; j++)
            {
                var a = actions[i];
                var b = actions[j];
                if (!a.SharesGroupWith(b) || (!read.ContainsKey(a.Name) && !read.ContainsKey(b.Name)))
                {
                    continue;
                }
                var (aKeys, aPads, aLine) = read.TryGetValue(a.Name, out var ra) ? ra : ([.. a.DefaultKeys], [.. a.DefaultPadButtons], int.MaxValue);
                var (bKeys, bPads, bLine) = read.TryGetValue(b.Name, out var rb) ? rb : ([.. b.DefaultKeys], [.. b.DefaultPadButtons], int.MaxValue);
                var key = aKeys.Intersect(bKeys).Select(k => k.ToString()).FirstOrDefault();
                var pad = aPads.Intersect(bPads).Select(p => p.ToString()).FirstOrDefault();
                if (key is null && pad is null)
                {
                    continue;
                }
                // The line read later gives way; a default (line "infinity") never does.
                var aLoses = aLine != int.MaxValue && (bLine == int.MaxValue || aLine > bLine);
                loser = aLoses ? a.Name : b.Name;
                winner = aLoses ? b.Name : a.Name;
                control = key ?? pad!;
                return true;
            }
        }
        loser = winner = control = "";
        return false;
    }
}
