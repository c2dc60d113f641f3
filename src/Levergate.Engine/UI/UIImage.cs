using Levergate.Engine.Core;
using Levergate.Engine.Rendering;

namespace Levergate.Engine.UI;

/// <summary>
/// A picture in a UI rectangle: <see cref="Sprite"/> scaled to fill the rectangle with its pixels kept
/// square-edged, tinted by its colour and faded by canvas groups; drawn as a filled box while it has no
/// picture. With <see cref="PreserveAspect"/> the picture keeps its shape, centred in the rectangle,
/// at a whole multiple of its size when it fits at its own size or larger.
/// </summary>
public sealed class UIImage : UIGraphic
{
    public Sprite? Sprite;

    public bool PreserveAspect;

    public UIImage() => Color = Color.White;
}
