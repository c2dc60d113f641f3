namespace Levergate.Engine.Input;

/// <summary>A gamepad's sticks (x right, y down, -1..1) and analogue triggers (-1 released .. 1 pulled).</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
