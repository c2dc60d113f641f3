using System.Globalization;
using Levergate.Engine.Input;
using Levergate.Engine.Services;

namespace Levergate.Engine.Hosting;

/// <summary>
/// Scripted input for headless runs and tests, one event per line, '#' starting a comment:
/// <code>
/// 0   axis Horizontal 1     # hold right
/// 1.5 down Jump
/// 1.7 up Jump
/// 2.0 tap Dash              # down, then up one frame later
/// 3   axis Horizontal 0
/// 4   click SlotButtons/SlotButton1
/// 5   press 136 584         # hold the pointer down at x 136, y 584 (UI reference pixels)
/// 6   release
/// 9   quit
/// </code>
/// Times are seconds of run time since the script started (the first frame of the run), counted in
/// unscaled frame time so a paused game does not stop the script, and carried across scene loads: a
/// route through several scenes is written on one clock. Times may not go backwards. Button and axis
/// names are the actions the game registered (<see cref="InputActionRegistry"/>).
/// </summary>
public sealed class InputScript
{
    private InputScript(string fileName, IReadOnlyList<InputScriptEvent> events)
    {
        FileName = fileName;
        Events = events;
    }

    public string FileName { get; }

    public IReadOnlyList<InputScriptEvent> Events { get; }

    public static InputScript Load(string path, InputActionRegistry? actions = null) =>
        Parse(BoundedFile.ReadAllText(path, BoundedFile.TextContentMaxBytes), path, actions);

    /// <exception cref="InputScriptException">A line is malformed or names an unknown button or axis.</exception>
    public static InputScript Parse(string text, string fileName, InputActionRegistry? actions = null)
    {
        actions ??= InputActionRegistry.Default;
        var events = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        var previousTime = 0.0;
        for (var index = 0; index < lines.Length; index++)
        {
            var lineNumber = index + 1;
            var line = lines[index];
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }
            var scriptEvent = ParseLine(line, fileName, lineNumber, actions);
            if (scriptEvent.Time < previousTime)
            {
                throw new InputScriptException(fileName, lineNumber, $"time {Format(scriptEvent.Time)} comes before the previous line's {Format(previousTime)}; times may not go backwards");
            }
            previousTime = scriptEvent.Time;
            events.Add(scriptEvent);
        }
        return new InputScript(fileName, events);
    }

    private static InputScriptEvent ParseLine(string line, string fileName, int lineNumber, InputActionRegistry actions)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        InputScriptException Error(string problem) => new(fileName, lineNumber, problem);

        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
        {
            throw Error($"'{parts[0]}' is not a time in seconds (a number from 0 up); lines read 'TIME ACTION ...', e.g. '1.5 down Jump'");
        }
        if (parts.Length < 2)
        {
            throw Error("the time has no action after it; actions: down, up, tap, axis, click, press, release, quit");
        }
        var verb = parts[1];
        switch (verb)
        {
            case "down":
            case "up":
            case "tap":
                if (parts.Length != 3)
                {
                    throw Error($"'{verb}' takes one button name, e.g. '{Format(time)} {verb} Jump'");
                }
                if (!actions.IsButton(parts[2]))
                {
                    throw Error($"unknown button '{parts[2]}'; buttons: {actions.ButtonNames}");
                }
                var action = verb == "down" ? InputScriptAction.Down : verb == "up" ? InputScriptAction.Up : InputScriptAction.Tap;
                return new InputScriptEvent(time, action, parts[2], 0f, fileName, lineNumber);
            case "axis":
                if (parts.Length != 4)
                {
                    throw Error($"'axis' takes an axis name and a value from -1 to 1, e.g. '{Format(time)} axis Horizontal 1'");
                }
                if (!actions.IsAxis(parts[2]))
                {
                    throw Error($"unknown axis '{parts[2]}'; axes: {actions.AxisNames}");
                }
                if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || value < -1f || value > 1f)
                {
                    throw Error($"'{parts[3]}' is not an axis value from -1 to 1");
                }
                return new InputScriptEvent(time, InputScriptAction.Axis, parts[2], value, fileName, lineNumber);
            case "click":
                // The path is the rest of the line, so object names may hold spaces.
                var verbEnd = line.IndexOf(verb, parts[0].Length, StringComparison.Ordinal) + verb.Length;
                var path = line[verbEnd..].Trim();
                if (path.Length == 0)
                {
                    throw Error($"'click' takes the scene path of a UI button, e.g. '{Format(time)} click SlotButtons/SlotButton1'");
                }
                return new InputScriptEvent(time, InputScriptAction.Click, path, 0f, fileName, lineNumber);
            case "press":
                if (parts.Length != 4 ||
                    !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x) ||
                    !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y))
                {
                    throw Error($"'press' takes a point in UI reference pixels, x then y, e.g. '{Format(time)} press 136 584'");
                }
                return new InputScriptEvent(time, InputScriptAction.Press, "", 0f, fileName, lineNumber) { Point = new System.Numerics.Vector2(x, y) };
            case "release":
                if (parts.Length != 2)
                {
                    throw Error("'release' takes nothing after it");
                }
                return new InputScriptEvent(time, InputScriptAction.Release, "", 0f, fileName, lineNumber);
            case "quit":
                if (parts.Length != 2)
                {
                    throw Error("'quit' takes nothing after it");
                }
                return new InputScriptEvent(time, InputScriptAction.Quit, "", 0f, fileName, lineNumber);
            default:
                throw Error($"unknown action '{verb}'; actions: down, up, tap, axis, click, press, release, quit");
        }
    }

    private static string Format(double time) => time.ToString(CultureInfo.InvariantCulture);
}
