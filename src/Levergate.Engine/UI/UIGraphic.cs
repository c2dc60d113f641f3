using Levergate.Engine.Core;

namespace Levergate.Engine.UI;

/// <summary>
/// Something drawn in a UI rectangle: a fill colour and an optional border. While
/// <see cref="RaycastTarget"/> is set it catches the pointer, so buttons beneath it cannot be clicked.
/// </summary>
public abstract class UIGraphic : Component
{
    public static readonly Color PanelColor = Color.FromBytes(0x1a, 0x1c, 0x2c, 217);

    public Color Color = PanelColor;

    public Color BorderColor = Color.Clear;

    /// <summary>Border thickness in reference pixels, drawn inside the rectangle; 0 draws none.</summary>
    public float BorderWidth;

    public bool RaycastTarget = true;
}
