using System.Numerics;

namespace Levergate.Engine.Physics;

/// <summary>An axis-aligned box in world units (y up), from its minimum to its maximum corner.</summary>
public readonly record struct Aabb(Vector2 Min, Vector2 Max)
{
    public static Aabb FromCenterSize(Vector2 center, Vector2 size)
    {
        var half = Vector2.Abs(size) * 0.5f;
        return new Aabb(center - half, center + half);
    }

    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public Vector2 Extents => (Max - Min) * 0.5f;

    public float Width => Max.X - Min.X;

    public float Height => Max.Y - Min.Y;

    /// <summary>True when the boxes share more than a boundary (touching edges do not count).</summary>
    public bool Overlaps(in Aabb other) =>
        Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

    /// <summary>True when the boxes share any point, edges included.</summary>
    public bool Touches(in Aabb other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public Aabb Expanded(float amount) => new(Min - new Vector2(amount), Max + new Vector2(amount));

    public Aabb Translated(Vector2 delta) => new(Min + delta, Max + delta);

    public Aabb Union(in Aabb other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The box swept along a displacement: everything it passes through.</summary>
    public Aabb Swept(Vector2 delta) => Union(Translated(delta));
}
