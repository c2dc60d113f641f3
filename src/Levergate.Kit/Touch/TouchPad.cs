using System.Numerics;

namespace Levergate.Kit.Touch;

/// <summary>
/// A pad held with the pointer: while held, each axis reads where the pointer is from the pad's centre,
/// -1 at the left (bottom) edge to 1 at the right (top) edge, 0 inside the dead zone. A digital pad
/// reads only -1, 0 and 1. Letting go reads 0 on both axes.
/// </summary>
public abstract class TouchPad : TouchControl
{
    /// <summary>Fraction of the half-size around the centre that reads 0.</summary>
    public float DeadZone = 0.25f;

    public bool Digital = true;

    private Vector2 _value;

    public bool IsHeld { get; private set; }

    /// <summary>The pointer's place as the pad reads it, for drawing a pressed arrow.</summary>
    public Vector2 Value => _value;

    protected abstract bool HasHorizontal { get; }

    protected abstract bool HasVertical { get; }

    public float GetAxis(TouchAxis axis) => axis == TouchAxis.Horizontal ? _value.X : _value.Y;

    protected internal override void BeginFrame()
    {
    }

    protected internal override void PointerPressed(Vector2 point)
    {
        IsHeld = true;
        Read(point);
    }

    protected internal override void PointerDragged(Vector2 point) => Read(point);

    protected internal override void PointerReleased(Vector2 point, bool over) => ResetState();

    protected override void ResetState()
    {
        IsHeld = false;
        _value = Vector2.Zero;
    }

    private void Read(Vector2 point)
    {
        var rect = ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            _value = Vector2.Zero;
            return;
        }
        // Screen y runs down; the pad's vertical axis runs up.
        var x = (point.X - (rect.X + (rect.Width / 2))) / (rect.Width / 2);
        var y = -(point.Y - (rect.Y + (rect.Height / 2))) / (rect.Height / 2);
        _value = new Vector2(HasHorizontal ? Shape(x) : 0f, HasVertical ? Shape(y) : 0f);
    }

    private float Shape(float raw)
    {
        raw = Math.Clamp(raw, -1f, 1f);
        if (MathF.Abs(raw) < DeadZone)
        {
            return 0f;
        }
        return Digital ? MathF.Sign(raw) : raw;
    }
}
