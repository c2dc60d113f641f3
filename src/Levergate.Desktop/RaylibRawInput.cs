using System.Numerics;
using Levergate.Engine.Input;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>
/// The keyboard, gamepads and mouse as Raylib reports them, for <see cref="BindingInputDevice"/>.
/// Key presses come from Raylib's queue of keys pressed since the last frame, so a key tapped between
/// two frames is still seen. Raylib polls gamepads and the mouse buttons once a frame and keeps no such
/// queue for them, so for those "pressed" is the frame-to-frame change it reports.
/// </summary>
internal sealed class RaylibRawInput : IRawInput
{
    private static readonly KeyboardKey[] Keys = BuildKeyTable();

    private static readonly GamepadButton[] PadButtons = BuildPadTable();

    public bool HasPointer => Raylib.IsCursorOnScreen();

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    public bool IsPointerDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool WasPointerPressed => Raylib.IsMouseButtonPressed(MouseButton.Left);

    public bool IsKeyDown(Key key) => Raylib.IsKeyDown(Keys[(int)key]);

    public bool TryTakePressedKey(out Key key)
    {
        while (true)
        {
            var pressed = (KeyboardKey)Raylib.GetKeyPressed();
            if (pressed == KeyboardKey.Null)
            {
                key = Key.None;
                return false;
            }
            key = FromRaylib(pressed);
            if (key != Key.None)
            {
                return true;
            }
        }
    }

    public bool IsPadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    /// <remarks>Raylib reports the analogue triggers as buttons once they are pulled a little.</remarks>
    public bool IsPadButtonDown(int pad, PadButton button) => Raylib.IsGamepadButtonDown(pad, PadButtons[(int)button]);

    public bool WasPadButtonPressed(int pad, PadButton button) => Raylib.IsGamepadButtonPressed(pad, PadButtons[(int)button]);

    public float PadAxisValue(int pad, PadAxis axis) => Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)(int)axis);

    private static Key FromRaylib(KeyboardKey key)
    {
        var index = Array.IndexOf(Keys, key);
        return index > 0 ? (Key)index : Key.None;
    }

    /// <summary>The engine names its keys as Raylib does, so the table is made by name.</summary>
    private static KeyboardKey[] BuildKeyTable()
    {
        var keys = Enum.GetValues<Key>();
        var table = new KeyboardKey[keys.Length];
        foreach (var key in keys)
        {
            table[(int)key] = key == Key.None ? KeyboardKey.Null : Enum.Parse<KeyboardKey>(key.ToString());
        }
        return table;
    }

    private static GamepadButton[] BuildPadTable()
    {
        var table = new GamepadButton[Enum.GetValues<PadButton>().Length];
        table[(int)PadButton.None] = GamepadButton.Unknown;
        table[(int)PadButton.South] = GamepadButton.RightFaceDown;
        table[(int)PadButton.East] = GamepadButton.RightFaceRight;
        table[(int)PadButton.West] = GamepadButton.RightFaceLeft;
        table[(int)PadButton.North] = GamepadButton.RightFaceUp;
        table[(int)PadButton.DPadUp] = GamepadButton.LeftFaceUp;
        table[(int)PadButton.DPadDown] = GamepadButton.LeftFaceDown;
        table[(int)PadButton.DPadLeft] = GamepadButton.LeftFaceLeft;
        table[(int)PadButton.DPadRight] = GamepadButton.LeftFaceRight;
        table[(int)PadButton.LeftShoulder] = GamepadButton.LeftTrigger1;
        table[(int)PadButton.RightShoulder] = GamepadButton.RightTrigger1;
        table[(int)PadButton.LeftTrigger] = GamepadButton.LeftTrigger2;
        table[(int)PadButton.RightTrigger] = GamepadButton.RightTrigger2;
        table[(int)PadButton.Back] = GamepadButton.MiddleLeft;
        table[(int)PadButton.Start] = GamepadButton.MiddleRight;
        table[(int)PadButton.LeftStick] = GamepadButton.LeftThumb;
        table[(int)PadButton.RightStick] = GamepadButton.RightThumb;
        return table;
    }
}
