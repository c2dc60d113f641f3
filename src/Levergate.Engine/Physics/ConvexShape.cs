using System.Numerics;
using System.Runtime.CompilerServices;

namespace Levergate.Engine.Physics;

/// <summary>Up to four corners, inline, so shapes are plain values that never allocate.</summary>
[InlineArray(4)]
internal struct FourPoints
{
    private Vector2 _point;
}

/// <summary>
/// A convex polygon of three or four corners in counter-clockwise order, in world units: an
/// axis-aligned box, an oriented box, or a floor slope (flat bottom, vertical sides, straight top).
/// </summary>
internal struct ConvexShape
{
    public FourPoints Points;
    public int Count;
    public Aabb Bounds;

    /// <summary>Axis-aligned box: the geometry can take the fast paths.</summary>
    public bool IsBox;

    public static ConvexShape Box(in Aabb box)
    {
        var shape = new ConvexShape { Count = 4, Bounds = box, IsBox = true };
        shape.Points[0] = box.Min;
        shape.Points[1] = new Vector2(box.Max.X, box.Min.Y);
        shape.Points[2] = box.Max;
        shape.Points[3] = new Vector2(box.Min.X, box.Max.Y);
        return shape;
    }

    /// <summary>
    /// The part of a cell below a straight line from <paramref name="heightLeft"/> at its left side to
    /// <paramref name="heightRight"/> at its right side (heights above the cell's bottom).
    /// </summary>
    public static ConvexShape Slope(in Aabb cell, float heightLeft, float heightRight)
    {
        var x0 = cell.Min.X;
        var x1 = cell.Max.X;
        var y0 = cell.Min.Y;
        var shape = new ConvexShape
        {
            Bounds = new Aabb(cell.Min, new Vector2(x1, y0 + MathF.Max(heightLeft, heightRight))),
        };
        shape.Points[0] = new Vector2(x0, y0);
        shape.Points[1] = new Vector2(x1, y0);
        if (heightLeft <= 0)
        {
            shape.Points[2] = new Vector2(x1, y0 + heightRight);
            shape.Count = 3;
        }
        else if (heightRight <= 0)
        {
            shape.Points[2] = new Vector2(x0, y0 + heightLeft);
            shape.Count = 3;
        }
        else
        {
            shape.Points[2] = new Vector2(x1, y0 + heightRight);
            shape.Points[3] = new Vector2(x0, y0 + heightLeft);
            shape.Count = 4;
            shape.IsBox = heightLeft == heightRight;
        }
        return shape;
    }

    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/>, turned by <paramref name="degrees"/>.</summary>
    public static ConvexShape Oriented(Vector2 center, Vector2 size, float degrees)
    {
        if (degrees % 360f == 0)
        {
            return Box(Aabb.FromCenterSize(center, size));
        }
        var radians = degrees * MathF.PI / 180f;
        var axisX = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * (MathF.Abs(size.X) * 0.5f);
        var axisY = new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * (MathF.Abs(size.Y) * 0.5f);
        var shape = new ConvexShape { Count = 4 };
        shape.Points[0] = center - axisX - axisY;
        shape.Points[1] = center + axisX - axisY;
        shape.Points[2] = center + axisX + axisY;
        shape.Points[3] = center - axisX + axisY;
        var min = Vector2.Min(Vector2.Min(shape.Points[0], shape.Points[1]), Vector2.Min(shape.Points[2], shape.Points[3]));
        var max = Vector2.Max(Vector2.Max(shape.Points[0], shape.Points[1]), Vector2.Max(shape.Points[2], shape.Points[3]));
        shape.Bounds = new Aabb(min, max);
        return shape;
    }

    public readonly ConvexShape Translated(Vector2 delta)
    {
        var shape = this;
        for (var i = 0; i < Count; i++)
        {
            shape.Points[i] += delta;
        }
        shape.Bounds = Bounds.Translated(delta);
        return shape;
    }

    /// <summary>The outward unit normal of the edge from corner i to corner i+1 (zero for a degenerate edge).</summary>
    public readonly Vector2 EdgeNormal(int i)
    {
        var a = Points[i];
        var b = Points[i + 1 == Count ? 0 : i + 1];
        var edge = b - a;
        var length = edge.Length();
        return length < 1e-9f ? Vector2.Zero : new Vector2(edge.Y / length, -edge.X / length);
    }

    public readonly void Project(Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(Points[0], axis);
        for (var i = 1; i < Count; i++)
        {
            var d = Vector2.Dot(Points[i], axis);
            if (d < min)
            {
                min = d;
            }
            else if (d > max)
            {
                max = d;
            }
        }
    }
}
