using System.Globalization;
using System.Text;
using Levergate.Engine.Input;

namespace Levergate.Engine.Hosting;

/// <summary>
/// Writes what the player presses as an input script (the format <see cref="InputScript"/> reads), so
/// a bug report can be replayed with --input-script. Each frame, after the devices have written the
/// input state, it notes every button that went down or up, every axis that moved and the pointer;
/// its clock advances by each frame's unscaled time, as the script player's does, so the replay of a
/// run made with fixed frame times lands every event on the frame it was pressed.
/// </summary>
public sealed class InputScriptRecorder
{
    private readonly StringBuilder _text = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private bool _pointerHeld;
    private double _lastFrameStart;
    private System.Numerics.Vector2 _pointerAt;

    public InputScriptRecorder(string header)
    {
        foreach (var line in header.Split('\n'))
        {
            _text.Append("# ").Append(line).Append('\n');
        }
    }

    /// <summary>Seconds of run time since recording started.</summary>
    public double Clock { get; private set; }

    public int EventCount { get; private set; }

    /// <summary>The script so far.</summary>
    public string Text => _text.ToString();

    /// <summary>Notes the changes of this frame's input.</summary>
    public void Capture(InputState input)
    {
        _lastFrameStart = Clock;
        var axes = input.Actions.Axes;
        for (var i = 0; i < axes.Count; i++)
        {
            var axis = axes[i].Name;
            var value = input.GetAxis(axis);
            if (value != _axes.GetValueOrDefault(axis))
            {
                _axes[axis] = value;
                Line("axis", axis, value.ToString("R", CultureInfo.InvariantCulture));
            }
        }
        var actions = input.Actions.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            var button = actions[i].Name;
            var down = input.GetButtonDown(button);
            var up = input.GetButtonUp(button);
            var held = input.GetButton(button);
            if (down && up && !held)
            {
                // Pressed and released within the frame: both lines at one time replay as exactly that.
                Line("down", button);
                Line("up", button);
            }
            else if (down)
            {
                Line("down", button);
            }
            else if (up)
            {
                Line("up", button);
            }
        }
        CapturePointer(input);
    }

    public void Advance(float unscaledDeltaTime) => Clock += unscaledDeltaTime;

    /// <summary>
    /// Ends the script with a quit at the start of the last frame recorded: a quit stops the run after
    /// the frame it falls on, so the replay stops after the same frame as the run did.
    /// </summary>
    public string Finish()
    {
        Clock = _lastFrameStart;
        Line("quit", null);
        return Text;
    }

    private void CapturePointer(InputState input)
    {
        var held = input.HasPointer && input.PointerHeld;
        if (held && (!_pointerHeld || input.PointerPosition != _pointerAt))
        {
            var at = input.PointerPosition;
            Line("press", at.X.ToString("0.##", CultureInfo.InvariantCulture), at.Y.ToString("0.##", CultureInfo.InvariantCulture));
            _pointerAt = at;
        }
        else if (!held && _pointerHeld)
        {
            Line("release", null);
        }
        _pointerHeld = held;
    }

    private void Line(string action, string? name, string? value = null)
    {
        _text.Append(Clock.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(action);
        if (name is not null)
        {
            _text.Append(' ').Append(name);
        }
        if (value is not null)
        {
            _text.Append(' ').Append(value);
        }
        _text.Append('\n');
        EventCount++;
    }
}
