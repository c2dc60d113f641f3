using System.Numerics;

namespace Levergate.Engine.Input;

/// <summary>
/// Turns the physical keys, gamepads and mouse into the actions and axes of the bindings. A key or
/// button that went down and up again between two frames still counts: the action is held for the
/// frame it was pressed in and lets go on the next, so no tap is lost. A new press of an action that
/// is still held from the frame before (a second quick tap) lets go for one frame and goes down on the
/// next, so it counts as a press of its own. It also tells the input state
/// which key or button went down (for rebinding) and which kind of device was used last (for prompts).
/// Nothing is allocated per frame; the per-action tables are rebuilt only when the bindings change.
/// </summary>
public sealed class BindingInputDevice : IInputDevice
{
    public const int MaxGamepads = 4;

    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>A stick pushed this far makes the gamepad the last device used.</summary>
    public const float StickUse = 0.5f;

    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>()[1..];
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly IRawInput _raw;
    private readonly Func<InputBindings> _bindings;
    private readonly Func<Vector2, Vector2> _screenToCanvas;
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[,] _padPressed = new bool[MaxGamepads, AllPadButtons.Length + 1];
    private readonly bool[] _padAvailable = new bool[MaxGamepads];
    private ActionTable[] _actions = [];
    private AxisTable[] _axes = [];
    private InputBindings? _tablesFor;
    private int _tablesVersion = -1;

    /// <param name="bindings">Asked each frame, so a world's bindings replaced by a reload are picked up.</param>
    /// <param name="screenToCanvas">Window pixels to UI reference pixels.</param>
    public BindingInputDevice(IRawInput raw, Func<InputBindings> bindings, Func<Vector2, Vector2> screenToCanvas)
    {
        _raw = raw;
        _bindings = bindings;
        _screenToCanvas = screenToCanvas;
    }

    /// <summary>Whether the key went down since the previous frame (after <see cref="Poll"/>), for fixed keys such as full screen.</summary>
    public bool WasKeyPressed(Key key) => _keyPressed[(int)key];

    public void Poll(InputState input)
    {
        Array.Clear(_keyPressed);
        while (_raw.TryTakePressedKey(out var key))
        {
            if ((uint)key < (uint)KeyCount && key != Key.None)
            {
                _keyPressed[(int)key] = true;
                input.NoteKeyPressed(key);
            }
        }
        ReadPads(input);
        RebuildTablesIfChanged();

        foreach (var action in _actions)
        {
            var pressed = WasPressed(action);
            if (action.PressPending)
            {
                action.PressPending = false;
                action.Held = true;
            }
            else if (pressed && action.Held)
            {
                // Let go now so the new press can go down on the next frame.
                action.PressPending = true;
                action.Held = false;
            }
            else
            {
                action.Held = pressed || IsDown(action);
            }
            input.SetButton(action.Name, action.Held);
        }
        foreach (var axis in _axes)
        {
            var keys = (axis.Positive.Held ? 1f : 0f) - (axis.Negative.Held ? 1f : 0f);
            input.SetAxis(axis.Name, Strongest(keys, StickValue(axis)));
        }

        if (_raw.HasPointer)
        {
            var pressed = _raw.WasPointerPressed;
            if (pressed)
            {
                input.LastDevice = InputDeviceKind.Keyboard;
            }
            input.SetPointer(_screenToCanvas(_raw.PointerPosition), _raw.IsPointerDown || pressed);
        }
        else
        {
            input.RemovePointer();
        }
    }

    private void ReadPads(InputState input)
    {
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            var available = _raw.IsPadAvailable(pad);
            _padAvailable[pad] = available;
            for (var i = 0; i < AllPadButtons.Length; i++)
            {
                var button = AllPadButtons[i];
                var pressed = available && _raw.WasPadButtonPressed(pad, button);
                _padPressed[pad, (int)button] = pressed;
                if (pressed)
                {
                    input.NotePadButtonPressed(button);
                }
            }
            if (available && (MathF.Abs(_raw.PadAxisValue(pad, PadAxis.LeftX)) > StickUse || MathF.Abs(_raw.PadAxisValue(pad, PadAxis.LeftY)) > StickUse))
            {
                input.LastDevice = InputDeviceKind.Gamepad;
            }
        }
    }

    private bool WasPressed(ActionTable action)
    {
        foreach (var key in action.Keys)
        {
            if (_keyPressed[(int)key])
            {
                return true;
            }
        }
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            if (!_padAvailable[pad])
            {
                continue;
            }
            foreach (var button in action.PadButtons)
            {
                if (_padPressed[pad, (int)button])
                {
                    return true;
                }
            }
        }
        return false;
    }

    private bool IsDown(ActionTable action)
    {
        foreach (var key in action.Keys)
        {
            if (_raw.IsKeyDown(key))
            {
                return true;
            }
        }
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            if (!_padAvailable[pad])
            {
                continue;
            }
            foreach (var button in action.PadButtons)
            {
                if (_raw.IsPadButtonDown(pad, button))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private float StickValue(AxisTable axis)
    {
        var value = 0f;
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            if (!_padAvailable[pad])
            {
                continue;
            }
            var raw = _raw.PadAxisValue(pad, axis.Stick);
            if (MathF.Abs(raw) < StickDeadZone)
            {
                continue;
            }
            value = Strongest(value, axis.InvertStick ? -raw : raw);
        }
        return value;
    }

    private void RebuildTablesIfChanged()
    {
        var bindings = _bindings();
        if (bindings == _tablesFor && bindings.Version == _tablesVersion)
        {
            return;
        }
        _tablesFor = bindings;
        _tablesVersion = bindings.Version;
        var registry = bindings.Registry;
        var actions = new ActionTable[registry.Actions.Count];
        for (var i = 0; i < actions.Length; i++)
        {
            var name = registry.Actions[i].Name;
            actions[i] = new ActionTable(name, [.. bindings.KeysOf(name)], [.. bindings.PadButtonsOf(name)]);
        }
        _actions = actions;
        _axes = [.. registry.Axes.Select(axis => new AxisTable(axis.Name, Table(axis.NegativeAction), Table(axis.PositiveAction), axis.Stick, axis.InvertStick))];
    }

    private ActionTable Table(string name) => Array.Find(_actions, a => a.Name == name)!;

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private sealed class ActionTable(string name, Key[] keys, PadButton[] padButtons)
    {
        public string Name { get; } = name;

        public Key[] Keys { get; } = keys;

        public PadButton[] PadButtons { get; } = padButtons;

        /// <summary>This frame's state (last frame's until the poll), read by the axes made from the action.</summary>
        public bool Held { get; set; }

        /// <summary>A press that came while the action was still held; it goes down next frame.</summary>
        public bool PressPending { get; set; }
    }

    private sealed record AxisTable(string Name, ActionTable Negative, ActionTable Positive, PadAxis Stick, bool InvertStick);
}
