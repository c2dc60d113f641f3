/*
 * Turns a key or a gamepad button into display text through two overloads that share no state and
 * do no lookup outside their own switch. Both fall back to the enum member's name in invariant
 * capitals, so a value without an arm still gets a text, the same in every system language. The
 * texts are for display only and cannot be mapped back: "A" is both Key.A and PadButton.South, and
 * "-" is both Key.None and Key.Minus. The controls file uses the enum names instead.
 */
namespace Levergate.Engine.Input;

/// <summary>How keys and gamepad buttons are shown to the player: short capitals that fit a prompt ("SPACE", "L-SHIFT", "A", "LB").</summary>
public static class ControlNames
{
    /// <summary>
    /// The three range arms compute the character from the distance to the range's first member, so
    /// Zero to Nine, A to Z and Kp0 to Kp9 must each stay consecutive and in order in the enum.
    /// Key.C is 2 past Key.A, giving 'A' + 2 = 'C'. The cast to char matters: without it Kp7 would
    /// show as "NUM 55", not "NUM 7".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        Key.Space => "SPACE",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        >= Key.Zero and <= Key.Nine => ((char)('0' + (key - Key.Zero))).ToString(),
        Key.Semicolon => ";",
        Key.Equal => "=",
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.CapsLock => "CAPS LOCK",
        Key.ScrollLock => "SCROLL LOCK",
        Key.NumLock => "NUM LOCK",
        Key.PrintScreen => "PRINT",
        >= Key.Kp0 and <= Key.Kp9 => "NUM " + (char)('0' + (key - Key.Kp0)),
        Key.KpDecimal => "NUM .",
        Key.KpDivide => "NUM /",
        Key.KpMultiply => "NUM *",
        Key.KpSubtract => "NUM -",
        Key.KpAdd => "NUM +",
        Key.KpEnter => "NUM ENTER",
        Key.KpEqual => "NUM =",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        Key.LeftSuper => "L-SUPER",
        Key.RightSuper => "R-SUPER",
        Key.KeyboardMenu => "MENU",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>Xbox-style names, the ones most pads print or players know.</summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.None => "-",
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.DPadUp => "D-PAD UP",
        PadButton.DPadDown => "D-PAD DOWN",
        PadButton.DPadLeft => "D-PAD LEFT",
        PadButton.DPadRight => "D-PAD RIGHT",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Back => "BACK",
        PadButton.Start => "START",
        PadButton.LeftStick => "L-STICK",
        PadButton.RightStick => "R-STICK",
        _ => button.ToString().ToUpperInvariant(),
    };
}
