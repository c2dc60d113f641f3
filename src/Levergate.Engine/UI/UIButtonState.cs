namespace Levergate.Engine.UI;

/// <summary>How a button looks this frame, most important first: disabled, pressed, hovered, focused, normal.</summary>
public enum UIButtonState
{
    Normal,
    Focused,
    Hovered,
    Pressed,
    Disabled,
}
