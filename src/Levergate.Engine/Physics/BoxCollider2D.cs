using System.Numerics;

namespace Levergate.Engine.Physics;

/// <summary>
/// A box collider. Its shape is always axis-aligned: the box scaled by the object's scale, turned by
/// its rotation, and then enclosed in an axis-aligned box (exact for quarter turns, which is how
/// bridges and gates turn; larger than the turned box at other angles).
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _sizeSetting = Vector2.One;

    /// <summary>Width and height in the object's units (before scale). A change (like one of Offset) takes effect at the next step, or at once when the object moves.</summary>
    public Vector2 Size
    {
        get => _sizeSetting;
        set
        {
            if (_sizeSetting != value)
            {
                _sizeSetting = value;
                SettingChanged();
            }
        }
    }

    private Vector3 _position;
    private float _rotation;
    private Vector3 _scale;
    private Vector2 _size;
    private Vector2 _offset;
    private Aabb _box;
    private bool _known;

    internal override int ShapeCount => 1;

    internal override void GetShape(int index, out ConvexShape shape, out int layerOverride, out bool oneWay)
    {
        shape = ConvexShape.Box(_box);
        layerOverride = -1;
        oneWay = false;
    }

    internal override bool SettingsChanged() => !_known || Size != _size || Offset != _offset;

    internal override bool Refresh()
    {
        var transform = Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var scale = transform.LossyScale;
        if (_known && position == _position && rotation == _rotation && scale == _scale && Size == _size && Offset == _offset)
        {
            return false;
        }
        _known = true;
        _position = position;
        _rotation = rotation;
        _scale = scale;
        _size = Size;
        _offset = Offset;
        var center = transform.TransformPoint(new Vector3(Offset, 0));
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
        if (rotation % 360f != 0)
        {
            var radians = rotation * MathF.PI / 180f;
            var cos = MathF.Abs(MathF.Cos(radians));
            var sin = MathF.Abs(MathF.Sin(radians));
            // Snap the tiny remainders a quarter turn leaves, so a turned bridge is exactly as long as before.
            cos = cos < 1e-5f ? 0 : cos;
            sin = sin < 1e-5f ? 0 : sin;
            half = new Vector2((cos * half.X) + (sin * half.Y), (sin * half.X) + (cos * half.Y));
        }
        var c = new Vector2(center.X, center.Y);
        _box = new Aabb(c - half, c + half);
        return true;
    }
}
