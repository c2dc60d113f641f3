namespace Levergate.Engine.UI;

/// <summary>The point of the parent rectangle a UI rectangle hangs from, or the whole of it (<see cref="Stretch"/>).</summary>
public enum UIAnchor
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
    Stretch,
}
