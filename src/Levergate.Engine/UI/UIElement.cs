using System.Drawing;
using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.UI;

/// <summary>
/// One laid-out UI component of this frame: its rectangle in reference pixels, the alpha and
/// interactivity it inherits from canvas groups, and the button it belongs to (itself or an ancestor).
/// A turned UI object (or one under it) is drawn turned by <see cref="Rotation"/> degrees
/// (counter-clockwise, as in the world) about <see cref="RotationOrigin"/>.
/// </summary>
public readonly struct UIElement(Component component, RectangleF rect, float alpha, bool interactable, bool blocksRaycasts, UIButton? button)
{
    public UIElement(Component component, RectangleF rect, float alpha, bool interactable, bool blocksRaycasts, UIButton? button, UITurn turn)
        : this(component, rect, alpha, interactable, blocksRaycasts, button)
    {
        Rotation = turn.Degrees;
        RotationOrigin = turn.Origin;
    }

    public Component Component { get; } = component;

    public RectangleF Rect { get; } = rect;

    public float Alpha { get; } = alpha;

    public bool Interactable { get; } = interactable;

    public bool BlocksRaycasts { get; } = blocksRaycasts;

    public UIButton? Button { get; } = button;

    /// <summary>Degrees the element is drawn turned by, counter-clockwise; 0 for most.</summary>
    public float Rotation { get; }

    /// <summary>The point, in reference pixels, the element turns about.</summary>
    public Vector2 RotationOrigin { get; }
}

/// <summary>A turn inherited down the UI hierarchy: the angle and the point it is made about.</summary>
public readonly record struct UITurn(float Degrees, Vector2 Origin);
