using System.Numerics;
using Levergate.Engine.UI;

namespace Levergate.Kit.Touch;

/// <summary>
/// An on-screen joystick: held anywhere on its base, it reads the pointer's offset from the centre as a
/// vector of length at most 1 (y up), with a dead zone, and raises <see cref="Moved"/> each frame it is
/// held and once with zero when let go. The <see cref="Knob"/> follows the pointer inside the base.
/// </summary>
public sealed class TouchJoystick : TouchControl
{
    public float DeadZone = 0.15f;

    /// <summary>A child drawn on top of the base, moved with the pointer.</summary>
    public UIRect? Knob;

    private Vector2 _value;
    private bool _held;

    public event Action<Vector2>? Moved;

    public Vector2 Value => _value;

    public bool IsHeld => _held;

    protected internal override void BeginFrame()
    {
    }

    protected internal override void PointerPressed(Vector2 point)
    {
        _held = true;
        Read(point);
    }

    protected internal override void PointerDragged(Vector2 point) => Read(point);

    protected internal override void PointerReleased(Vector2 point, bool over)
    {
        ResetState();
        Moved?.Invoke(Vector2.Zero);
    }

    protected override void ResetState()
    {
        _held = false;
        _value = Vector2.Zero;
        PlaceKnob();
    }

    private void Read(Vector2 point)
    {
        var rect = ScreenRect;
        var radius = MathF.Min(rect.Width, rect.Height) / 2;
        if (radius <= 0)
        {
            return;
        }
        var offset = new Vector2(point.X - (rect.X + (rect.Width / 2)), -(point.Y - (rect.Y + (rect.Height / 2)))) / radius;
        var length = offset.Length();
        if (length > 1)
        {
            offset /= length;
        }
        _value = length < DeadZone ? Vector2.Zero : offset;
        PlaceKnob();
        Moved?.Invoke(_value);
    }

    private void PlaceKnob()
    {
        if (Knob is null)
        {
            return;
        }
        var rect = ScreenRect;
        var radius = (MathF.Min(rect.Width, rect.Height) - MathF.Min(Knob.Size.X, Knob.Size.Y)) / 2;
        Knob.Offset = new Vector2(_value.X * radius, -_value.Y * radius);
    }
}
