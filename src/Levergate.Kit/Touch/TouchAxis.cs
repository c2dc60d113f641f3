namespace Levergate.Kit.Touch;

/// <summary>The axes a touch pad reports.</summary>
public enum TouchAxis
{
    Horizontal = 0,
    Vertical = 1,
}
