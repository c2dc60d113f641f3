namespace Levergate.Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum UIAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
