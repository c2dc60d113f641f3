using Levergate.Engine.Input;
using Levergate.Game.Controls;

namespace Levergate.Game.Player;

/// <summary>
/// Names the control for an action in words for the device in use, for texts that teach them: a
/// sign's "{Jump}" reads the key bound to Jump ("SPACE") after the keyboard was used last, the
/// gamepad button ("A") after the gamepad, and "THE JUMP BUTTON" with the on-screen controls.
/// </summary>
public static class ActionPrompts
{
    public const string Move = "Move";
    public const string Jump = "Jump";
    public const string Climb = "Climb";
    public const string Action = "Action";
    public const string Pause = "Pause";

    /// <summary>The words for an action, or null for a name that is not one of the taught actions.</summary>
    public static string? NameOf(string action, InputDeviceKind device, bool touch, InputBindings bindings)
    {
        if (touch)
        {
            return action switch
            {
                Move => "THE PAD",
                Jump => "THE JUMP BUTTON",
                Climb => "THE LADDER PAD",
                Action => "THE ACTION BUTTON",
                Pause => "THE II BUTTON",
                _ => null,
            };
        }
        string Of(string name) => bindings.Prompt(name, device);
        return action switch
        {
            Move => device == InputDeviceKind.Gamepad ? "THE STICK" : Of(InputNames.Left) + " / " + Of(InputNames.Right),
            Jump or Action => Of(GameActions.Jump),
            Climb => device == InputDeviceKind.Gamepad ? "UP / DOWN" : Of(InputNames.Up) + " / " + Of(InputNames.Down),
            Pause => Of(GameActions.Pause),
            _ => null,
        };
    }

    /// <summary>Replaces every "{Action}" in <paramref name="text"/> with its words; unknown names stay as written.</summary>
    public static string Fill(string text, Func<string, string?> nameOf)
    {
        if (!text.Contains('{', StringComparison.Ordinal))
        {
            return text;
        }
        var result = new System.Text.StringBuilder(text.Length + 16);
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('{', i);
            var close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                result.Append(text, i, text.Length - i);
                break;
            }
            result.Append(text, i, open - i);
            var name = text[(open + 1)..close];
            result.Append(nameOf(name) ?? text[open..(close + 1)]);
            i = close + 1;
        }
        return result.ToString();
    }
}
