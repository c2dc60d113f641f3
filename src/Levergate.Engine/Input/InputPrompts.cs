using System.Text;
using Levergate.Engine.Core;

namespace Levergate.Engine.Input;

/// <summary>
/// Names of controls for on-screen texts, following the device the player used last: "Jump" is
/// "SPACE" after a key and "A" after a gamepad button (as bound now).
/// </summary>
public static class InputPrompts
{
    /// <summary>The action's first key or button on the device used last ("SPACE", "A"; "-" when unbound).</summary>
    public static string For(World world, string action) => world.Bindings.Prompt(action, world.Input.LastDevice);

    /// <summary>The text with every "{Action}" replaced by <see cref="For"/> ("PRESS {Jump}" becomes "PRESS SPACE"); unknown names stay as written.</summary>
    public static string Format(World world, string template)
    {
        var open = template.IndexOf('{');
        if (open < 0)
        {
            return template;
        }
        var text = new StringBuilder(template.Length + 16);
        var at = 0;
        while (open >= 0)
        {
            var close = template.IndexOf('}', open + 1);
            if (close < 0)
            {
                break;
            }
            var name = template[(open + 1)..close];
            text.Append(template, at, open - at);
            text.Append(world.Bindings.Registry.IsButton(name) ? For(world, name) : template[open..(close + 1)]);
            at = close + 1;
            open = template.IndexOf('{', at);
        }
        return text.Append(template, at, template.Length - at).ToString();
    }
}
