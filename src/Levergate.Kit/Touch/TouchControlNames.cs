/*
 * Keys that must equal a control's Id, case included, because the registry compares ordinally;
 * DefaultTouchControls sets LadderPad as a ControlName and the others as object names.
 */
namespace Levergate.Kit.Touch;

/// <summary>The names the game addresses the on-screen controls by.</summary>
public static class TouchControlNames
{
    public const string DPad = "DPad";
    public const string LadderPad = "LadderPad";
    public const string JumpButton = "jumpButton";
    public const string MeleeButton = "meleeButton";
    public const string Joystick = "Joystick";
    public const string LeftArrow = "leftArrow";
    public const string RightArrow = "rightArrow";
    public const string UpArrow = "upArrow";
    public const string DownArrow = "downArrow";
}
