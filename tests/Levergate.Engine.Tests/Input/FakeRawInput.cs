/*
 * Holds key, pad and pointer state in memory so that a test can play the part of the hardware.
 * Going down is recorded twice, as a held state that lasts until the matching up call and as a
 * pressed event that lasts until it is taken or `NextFrame` clears it. A test therefore sets
 * input, lets the code under test poll through the `IRawInput` members, then calls `NextFrame`
 * before the next round.
 */
using System.Numerics;
using Levergate.Engine.Input;

namespace Levergate.Engine.Tests.Input;

/// <summary>Keys, pads and a mouse driven by a test; "pressed" events queue until the next poll, as a window system's do.</summary>
internal sealed class FakeRawInput : IRawInput
{
    private readonly HashSet<Key> _down = [];
    private readonly Queue<Key> _pressed = new();
    private readonly HashSet<(int, PadButton)> _padDown = [];
    private readonly HashSet<(int, PadButton)> _padPressed = [];
    private readonly Dictionary<(int, PadAxis), float> _axes = [];
    private bool _pointerPressed;

    public bool[] PadsAvailable { get; } = new bool[BindingInputDevice.MaxGamepads];

    public bool HasPointer { get; set; }

    public Vector2 PointerPosition { get; set; }

    public bool IsPointerDown { get; private set; }

    public bool WasPointerPressed => _pointerPressed;

    public void KeyDown(Key key)
    {
        // A key already held adds nothing to the set, so a second call without a `KeyUp` queues no
        // second press.
        if (_down.Add(key))
        {
            _pressed.Enqueue(key);
        }
    }

    public void KeyUp(Key key) => _down.Remove(key);

    /// <summary>Down and up again before the next frame.</summary>
    public void TapKey(Key key)
    {
        KeyDown(key);
        // The press stays queued although the key no longer counts as down.
        KeyUp(key);
    }

    public void PadDown(int pad, PadButton button)
    {
        if (_padDown.Add((pad, button)))
        {
            _padPressed.Add((pad, button));
        }
    }

    public void PadUp(int pad, PadButton button) => _padDown.Remove((pad, button));

    public void TapPad(int pad, PadButton button)
    {
        PadDown(pad, button);
        PadUp(pad, button);
    }

    public void SetAxis(int pad, PadAxis axis, float value) => _axes[(pad, axis)] = value;

    public void PointerDown()
    {
        IsPointerDown = true;
        // Set on each call, even when the pointer is already down, unlike the press events of keys
        // and pads.
        _pointerPressed = true;
    }

    public void PointerUp() => IsPointerDown = false;

    /// <summary>What a frame boundary does to a window system's "since the last frame" flags.</summary>
    public void NextFrame()
    {
        // Held keys, held buttons and axis values stay as they are.
        _pressed.Clear();
        _padPressed.Clear();
        _pointerPressed = false;
    }

    public bool IsKeyDown(Key key) => _down.Contains(key);

    /// <summary>
    /// Takes the oldest press out of the queue, whereas the pad and pointer flags can be read
    /// repeatedly within a frame.
    /// </summary>
    public bool TryTakePressedKey(out Key key) => _pressed.TryDequeue(out key);

    public bool IsPadAvailable(int pad) => PadsAvailable[pad];

    public bool IsPadButtonDown(int pad, PadButton button) => _padDown.Contains((pad, button));

    public bool WasPadButtonPressed(int pad, PadButton button) => _padPressed.Contains((pad, button));

    public float PadAxisValue(int pad, PadAxis axis) => _axes.TryGetValue((pad, axis), out var value) ? value : 0f;
}
