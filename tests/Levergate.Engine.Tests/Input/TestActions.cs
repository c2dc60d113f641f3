/*
 * Supplies the default actions that tests use when they build on `InputActionRegistry.Default`. A
 * module initializer stores `Register` as the session defaults before other code in the test
 * assembly runs, so no test has to call it. The names are constants, so tests can refer to an
 * action without repeating its text.
 */
using System.Runtime.CompilerServices;
using Levergate.Engine.Input;

namespace Levergate.Engine.Tests.Input;

/// <summary>The engine knows no game; these tests register two actions of their own, as a game would, plus bindings for the menu names.</summary>
internal static class TestActions
{
    public const string Jump = "Jump";
    public const string Dash = "Dash";

    /// <summary>
    /// The runtime calls this by itself. It stores the delegate and registers nothing at this
    /// point.
    /// </summary>
    [ModuleInitializer]
    internal static void RegisterForEverySession() => InputActionRegistry.SessionDefaults = Register;

    private static void Register(InputActionRegistry actions)
    {
        actions.Button(InputNames.Left, "LEFT", [Key.Left], [PadButton.DPadLeft], InputActionGroups.PlayAndMenu);
        actions.Button(InputNames.Right, "RIGHT", [Key.Right], [PadButton.DPadRight], InputActionGroups.PlayAndMenu);
        actions.Button(InputNames.Up, "UP", [Key.Up], [PadButton.DPadUp], InputActionGroups.PlayAndMenu);
        actions.Button(InputNames.Down, "DOWN", [Key.Down], [PadButton.DPadDown], InputActionGroups.PlayAndMenu);
        actions.Button(InputNames.Submit, "SUBMIT", [Key.Enter, Key.Space], [PadButton.South], InputActionGroups.Menu);
        actions.Button(InputNames.Cancel, "CANCEL", [Key.Escape], [PadButton.East], InputActionGroups.Menu, required: true);
        // Space and South are also Submit's; the two can coexist because Submit is bound to the
        // menu group.
        actions.Button(Jump, "JUMP", [Key.Space], [PadButton.South]);
        actions.Button(Dash, "DASH", [Key.X], [PadButton.RightShoulder]);
    }
}
