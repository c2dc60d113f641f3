namespace Levergate.Engine.Input;

/// <summary>The engine's axis and button names, shared by devices, input scripts and the game.</summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string Dash = "Dash";
    public const string Fire = "Fire";
    public const string Melee = "Melee";
    public const string Jetpack = "Jetpack";
    public const string Pause = "Pause";

    /// <summary>Menu navigation: confirm the focused button, and go back.</summary>
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";

    public static readonly string[] Axes = [Horizontal, Vertical];

    public static readonly string[] Buttons = [Jump, Run, Dash, Fire, Melee, Jetpack, Pause, Submit, Cancel];
}
