namespace Levergate.Game.Player;

/// <summary>
/// Names the control for an action in words for the device in use, for texts that teach them: a
/// sign's "{Jump}" reads "SPACE" at the keyboard and "THE JUMP BUTTON" with the on-screen controls.
/// </summary>
public static class ActionPrompts
{
    public const string Move = "Move";
    public const string Jump = "Jump";
    public const string Climb = "Climb";
    public const string Action = "Action";
    public const string Pause = "Pause";

    /// <summary>The words for an action, or null for a name that is not an action.</summary>
    public static string? NameOf(string action, bool touch) => (action, touch) switch
    {
        (Move, false) => "LEFT / RIGHT OR A / D",
        (Jump, false) => "SPACE",
        (Climb, false) => "UP / DOWN OR W / S",
        (Action, false) => "SPACE",
        (Pause, false) => "ESC",
        (Move, true) => "THE PAD",
        (Jump, true) => "THE JUMP BUTTON",
        (Climb, true) => "THE LADDER PAD",
        (Action, true) => "THE ACTION BUTTON",
        (Pause, true) => "THE II BUTTON",
        _ => null,
    };

    /// <summary>Replaces every "{Action}" in <paramref name="text"/> with its words; unknown names stay as written.</summary>
    public static string Fill(string text, bool touch)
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
            result.Append(NameOf(name, touch) ?? text[open..(close + 1)]);
            i = close + 1;
        }
        return result.ToString();
    }
}
