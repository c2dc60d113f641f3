namespace Levergate.Kit.Touch;

/// <summary>What a touch button reports in a frame: went down, is held, went up, or was tapped (released over it).</summary>
public enum TouchButtonEvent
{
    Down = 0,
    Press = 1,
    Up = 2,
    Click = 3,
}
