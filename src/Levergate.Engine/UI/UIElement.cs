using System.Drawing;
using Levergate.Engine.Core;

namespace Levergate.Engine.UI;

/// <summary>
/// One laid-out UI component of this frame: its rectangle in reference pixels, the alpha and
/// interactivity it inherits from canvas groups, and the button it belongs to (itself or an ancestor).
/// </summary>
public readonly struct UIElement(Component component, RectangleF rect, float alpha, bool interactable, bool blocksRaycasts, UIButton? button)
{
    public Component Component { get; } = component;

    public RectangleF Rect { get; } = rect;

    public float Alpha { get; } = alpha;

    public bool Interactable { get; } = interactable;

    public bool BlocksRaycasts { get; } = blocksRaycasts;

    public UIButton? Button { get; } = button;
}
