using Levergate.Engine.Input;

namespace Levergate.Game.Controls;

/// <summary>
/// The game's actions and their default keys and gamepad buttons, one line each, registered at start.
/// The controls panel lists them in this order; input scripts and the bindings file use these names.
/// A new action is one more line in <see cref="Register"/>.
/// </summary>
public static class GameActions
{
    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string Dash = "Dash";
    public const string Fire = "Fire";
    public const string Melee = "Melee";
    public const string Jetpack = "Jetpack";
    public const string Pause = "Pause";

    public static void Register(InputActionRegistry actions)
    {
        const InputActionGroups Both = InputActionGroups.PlayAndMenu;
        const InputActionGroups Menu = InputActionGroups.Menu;
        actions.Button(InputNames.Left, "LEFT", [Key.Left, Key.A], [PadButton.DPadLeft], Both);
        actions.Button(InputNames.Right, "RIGHT", [Key.Right, Key.D], [PadButton.DPadRight], Both);
        actions.Button(InputNames.Up, "UP", [Key.Up, Key.W], [PadButton.DPadUp], Both);
        actions.Button(InputNames.Down, "DOWN", [Key.Down, Key.S], [PadButton.DPadDown], Both);
        actions.Button(Jump, "JUMP", [Key.Space], [PadButton.South]);
        actions.Button(Run, "RUN", [Key.LeftShift, Key.RightShift], [PadButton.LeftShoulder]);
        actions.Button(Dash, "DASH", [Key.X], [PadButton.RightShoulder]);
        actions.Button(Fire, "FIRE", [Key.C, Key.LeftControl, Key.RightControl], [PadButton.North]);
        actions.Button(Melee, "MELEE", [Key.Z], [PadButton.West]);
        actions.Button(Jetpack, "JETPACK", [Key.V], [PadButton.RightTrigger]);
        actions.Button(Pause, "PAUSE", [Key.Escape], [PadButton.Start]);
        actions.Button(InputNames.Submit, "SUBMIT", [Key.Enter, Key.Space, Key.KpEnter], [PadButton.South], Menu);
        actions.Button(InputNames.Cancel, "CANCEL", [Key.Escape, Key.Backspace], [PadButton.East, PadButton.Back], Menu, required: true);
        actions.ReserveKey(Key.F11, "FULL SCREEN");
        actions.ReserveKey(Key.F3, "THE CAMERA TEST");
        actions.ReserveKey(Key.F4, "THE CAMERA TEST");
    }
}
