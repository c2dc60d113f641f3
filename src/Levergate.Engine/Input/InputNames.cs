namespace Levergate.Engine.Input;

/// <summary>
/// The names the engine itself reads: the four directions that make the axes "Horizontal" and
/// "Vertical" (menus move focus with them), and "Submit" and "Cancel" for menus. The game registers
/// their bindings together with its own actions (see <see cref="InputActionRegistry"/>).
/// </summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    public const string Left = "Left";
    public const string Right = "Right";
    public const string Up = "Up";
    public const string Down = "Down";

    /// <summary>Menu navigation: confirm the focused button, and go back.</summary>
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
}
