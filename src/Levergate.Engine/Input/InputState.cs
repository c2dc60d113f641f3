using System.Numerics;

namespace Levergate.Engine.Input;

/// <summary>
/// What the player is pressing this frame, by name: the axes (-1..1) and button actions of the
/// <see cref="InputActionRegistry"/>, plus the UI pointer (mouse or touch) in UI reference pixels, the
/// device used last and the key or gamepad button that went down this frame (for rebinding).
/// Devices and input scripts write into it before the frame; a button's or the pointer's "went down"
/// and "went up" last exactly one frame.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    public InputState(InputActionRegistry? actions = null)
    {
        Actions = actions ?? InputActionRegistry.Default;
        foreach (var action in Actions.Actions)
        {
            _buttons[action.Name] = new ButtonState();
        }
        foreach (var axis in Actions.Axes)
        {
            _axes[axis.Name] = 0;
        }
    }

    /// <summary>The names this state knows; actions registered later are taken in when first used.</summary>
    public InputActionRegistry Actions { get; }

    /// <summary>The kind of device the player pressed something on last (keyboard and mouse, or a gamepad).</summary>
    public InputDeviceKind LastDevice { get; set; }

    /// <summary>The first key that went down this frame (None if none); the controls panel binds it.</summary>
    public Key PressedKey { get; private set; }

    /// <summary>The first gamepad button that went down this frame (None if none).</summary>
    public PadButton PressedPadButton { get; private set; }

    /// <summary>A key went down this frame: remembered as <see cref="PressedKey"/> (the first one counts), and the keyboard becomes the last device.</summary>
    public void NoteKeyPressed(Key key)
    {
        if (PressedKey == Key.None)
        {
            PressedKey = key;
        }
        LastDevice = InputDeviceKind.Keyboard;
    }

    /// <summary>A gamepad button went down this frame: remembered as <see cref="PressedPadButton"/>, and the gamepad becomes the last device.</summary>
    public void NotePadButtonPressed(PadButton button)
    {
        if (PressedPadButton == PadButton.None)
        {
            PressedPadButton = button;
        }
        LastDevice = InputDeviceKind.Gamepad;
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

    public bool IsButtonName(string name) => Actions.IsButton(name);

    public bool IsAxisName(string name) => Actions.IsAxis(name);

    public float GetAxis(string name) => _axes.TryGetValue(name, out var value) ? value : Actions.IsAxis(name) ? 0f : throw UnknownAxis(name);

    public bool GetButton(string name) => Button(name).Held;

    public bool GetButtonDown(string name) => Button(name).Down;

    public bool GetButtonUp(string name) => Button(name).Up;

    public void SetAxis(string name, float value)
    {
        if (!_axes.ContainsKey(name) && !Actions.IsAxis(name))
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
        PressedKey = Key.None;
        PressedPadButton = PadButton.None;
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
        foreach (var axis in Actions.Axes)
        {
            _axes[axis.Name] = 0;
        }
        PressedKey = Key.None;
        PressedPadButton = PadButton.None;
        HasPointer = false;
        PointerHeld = false;
        PointerDown = false;
        PointerUp = false;
    }

    private ButtonState Button(string name)
    {
        if (_buttons.TryGetValue(name, out var button))
        {
            return button;
        }
        if (!Actions.IsButton(name))
        {
            throw new ArgumentException($"Unknown button '{name}'. Buttons: {Actions.ButtonNames}.", nameof(name));
        }
        // Registered after this state was made: taken in once.
        button = new ButtonState();
        _buttons[name] = button;
        return button;
    }

    private ArgumentException UnknownAxis(string name) =>
        new($"Unknown axis '{name}'. Axes: {Actions.AxisNames}.", nameof(name));

    private sealed class ButtonState
    {
        public bool Held;
        public bool Down;
        public bool Up;
    }
}
