using System.Numerics;

namespace Levergate.Engine.Input;

/// <summary>
/// What the player is pressing this frame, by name: the axes "Horizontal" and "Vertical" (-1..1) and the
/// buttons of <see cref="InputNames"/>, plus the UI pointer (mouse or touch) in UI reference pixels.
/// Devices and input scripts write into it before the frame; a button's or the pointer's "went down"
/// and "went up" last exactly one frame.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    public InputState()
    {
        foreach (var name in InputNames.Buttons)
        {
            _buttons[name] = new ButtonState();
        }
        foreach (var name in InputNames.Axes)
        {
            _axes[name] = 0;
        }
    }

    /// <summary>False while no mouse or touch is over the window; then the pointer hits nothing.</summary>
    public bool HasPointer { get; private set; }

    /// <summary>Where the pointer is, in UI reference pixels (origin top left, y down).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>Whether the game's window has the keyboard; the desktop sets it each frame, headless runs leave it true.</summary>
    public bool WindowFocused { get; set; } = true;

    public static bool IsButtonName(string name) => Array.IndexOf(InputNames.Buttons, name) >= 0;

    public static bool IsAxisName(string name) => Array.IndexOf(InputNames.Axes, name) >= 0;

    public float GetAxis(string name) => _axes.TryGetValue(name, out var value) ? value : throw UnknownAxis(name);

    public bool GetButton(string name) => Button(name).Held;

    public bool GetButtonDown(string name) => Button(name).Down;

    public bool GetButtonUp(string name) => Button(name).Up;

    public void SetAxis(string name, float value)
    {
        if (!_axes.ContainsKey(name))
        {
            throw UnknownAxis(name);
        }
        _axes[name] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Sets whether a button is held; a change makes it go down or up for this frame.</summary>
    public void SetButton(string name, bool held)
    {
        var button = Button(name);
        if (held && !button.Held)
        {
            button.Down = true;
        }
        else if (!held && button.Held)
        {
            button.Up = true;
        }
        button.Held = held;
    }

    /// <summary>Presses and releases within one frame (a tap shorter than a frame still counts once).</summary>
    public void TapButton(string name)
    {
        var button = Button(name);
        button.Down = true;
        button.Up = true;
        button.Held = false;
    }

    /// <summary>Moves the pointer and sets whether it is pressed; a change makes it go down or up for this frame.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        HasPointer = true;
        PointerPosition = position;
        if (held && !PointerHeld)
        {
            PointerDown = true;
        }
        else if (!held && PointerHeld)
        {
            PointerUp = true;
        }
        PointerHeld = held;
    }

    /// <summary>The pointer left the window (or there is none); a held pointer is released.</summary>
    public void RemovePointer()
    {
        if (PointerHeld)
        {
            PointerUp = true;
        }
        PointerHeld = false;
        HasPointer = false;
    }

    /// <summary>Clears the one-frame flags; the world calls it after each frame's updates.</summary>
    public void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        foreach (var button in _buttons.Values)
        {
            button.Down = false;
            button.Up = false;
        }
    }

    public void Clear()
    {
        foreach (var button in _buttons.Values)
        {
            button.Held = false;
            button.Down = false;
            button.Up = false;
        }
        foreach (var name in InputNames.Axes)
        {
            _axes[name] = 0;
        }
        HasPointer = false;
        PointerHeld = false;
        PointerDown = false;
        PointerUp = false;
    }

    private ButtonState Button(string name) =>
        _buttons.TryGetValue(name, out var button) ? button : throw new ArgumentException($"Unknown button '{name}'. Buttons: {string.Join(", ", InputNames.Buttons)}.", nameof(name));

    private static ArgumentException UnknownAxis(string name) =>
        new($"Unknown axis '{name}'. Axes: {string.Join(", ", InputNames.Axes)}.", nameof(name));

    private sealed class ButtonState
    {
        public bool Held;
        public bool Down;
        public bool Up;
    }
}
