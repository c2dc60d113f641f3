using Levergate.Engine.Core;

namespace Levergate.Engine.UI;

/// <summary>A picture in a UI rectangle, tinted by its colour; drawn as a filled box while it has no picture.</summary>
public sealed class UIImage : UIGraphic
{
    public UIImage() => Color = Color.White;
}
