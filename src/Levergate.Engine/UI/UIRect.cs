using System.Drawing;
using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.UI;

/// <summary>
/// The rectangle of a UI object, in UI reference pixels (origin at the top left of the window, y down),
/// relative to the rectangle of the nearest parent that has one, else the whole window. An object
/// without a UIRect takes its parent's rectangle.
/// <para>For a point anchor, <see cref="Offset"/> places the <see cref="Pivot"/> (0..1 within the
/// rectangle, 0.5 = its centre) relative to the anchor point, and <see cref="Size"/> is the size. For
/// <see cref="UIAnchor.Stretch"/> the rectangle is the parent's, grown by <see cref="Size"/> around the
/// pivot (negative values shrink it: (-40, -40) leaves a 20 px margin) and moved by <see cref="Offset"/>.</para>
/// </summary>
public sealed class UIRect : Component
{
    public UIAnchor Anchor = UIAnchor.Center;

    public Vector2 Offset;

    public Vector2 Size = new(100f, 100f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Where the rectangle was laid out last, in UI reference pixels.</summary>
    public RectangleF Rect { get; internal set; }

    public static RectangleF Compute(RectangleF parent, UIAnchor anchor, Vector2 offset, Vector2 size, Vector2 pivot)
    {
        if (anchor == UIAnchor.Stretch)
        {
            return new RectangleF(
                parent.X - (pivot.X * size.X) + offset.X,
                parent.Y - (pivot.Y * size.Y) + offset.Y,
                MathF.Max(0f, parent.Width + size.X),
                MathF.Max(0f, parent.Height + size.Y));
        }
        var (fx, fy) = AnchorFraction(anchor);
        var pivotX = parent.X + (fx * parent.Width) + offset.X;
        var pivotY = parent.Y + (fy * parent.Height) + offset.Y;
        return new RectangleF(pivotX - (pivot.X * size.X), pivotY - (pivot.Y * size.Y), size.X, size.Y);
    }

    internal RectangleF Compute(RectangleF parent) => Compute(parent, Anchor, Offset, Size, Pivot);

    private static (float X, float Y) AnchorFraction(UIAnchor anchor) => anchor switch
    {
        UIAnchor.TopLeft => (0f, 0f),
        UIAnchor.Top => (0.5f, 0f),
        UIAnchor.TopRight => (1f, 0f),
        UIAnchor.Left => (0f, 0.5f),
        UIAnchor.Right => (1f, 0.5f),
        UIAnchor.BottomLeft => (0f, 1f),
        UIAnchor.Bottom => (0.5f, 1f),
        UIAnchor.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };
}
