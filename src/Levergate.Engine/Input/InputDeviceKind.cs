namespace Levergate.Engine.Input;

/// <summary>Which kind of device the player used last; prompts name that device's controls. The mouse counts as the keyboard.</summary>
public enum InputDeviceKind
{
    Keyboard,
    Gamepad,
}
