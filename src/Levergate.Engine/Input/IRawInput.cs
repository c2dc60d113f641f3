using System.Numerics;

namespace Levergate.Engine.Input;

/// <summary>
/// The physical devices as a window system reports them, read once per frame by
/// <see cref="BindingInputDevice"/>. "Pressed" means went down since the previous frame, even if it is
/// already up again: a tap shorter than a frame must still be seen. Tests stand in for it.
/// </summary>
public interface IRawInput
{
    bool IsKeyDown(Key key);

    /// <summary>Takes the next key that went down since the previous frame, in order; false when there are no more.</summary>
    bool TryTakePressedKey(out Key key);

    bool IsPadAvailable(int pad);

    bool IsPadButtonDown(int pad, PadButton button);

    /// <summary>The button went down since the previous frame.</summary>
    bool WasPadButtonPressed(int pad, PadButton button);

    float PadAxisValue(int pad, PadAxis axis);

    /// <summary>Whether the mouse is over the window.</summary>
    bool HasPointer { get; }

    /// <summary>Where the mouse is, in window pixels.</summary>
    Vector2 PointerPosition { get; }

    bool IsPointerDown { get; }

    /// <summary>The left mouse button went down since the previous frame.</summary>
    bool WasPointerPressed { get; }
}
