/*
 * Tests convex shapes against rays, points, circles, each other and a straight move, using only
 * the arguments and keeping no state. Ray tests and TimeOfImpact work alike: each face or axis
 * narrows a running interval from tEnter to tExit, and an empty interval means a miss. Raycast
 * picks a box or polygon path, and both end in Finish, which turns the interval into a distance
 * and normal. Overlaps and Contains instead look for one edge normal that separates the inputs,
 * relying on edge normals that point outward.
 */
using System.Numerics;

namespace Levergate.Engine.Physics;

/// <summary>Exact tests between convex shapes, rays, points and circles. Pure functions.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// The first point where a ray meets the shape, within <paramref name="maxDistance"/>. A ray that
    /// starts inside the shape hits it at distance 0 with the normal against the ray.
    /// </summary>
    public static bool Raycast(in ConvexShape shape, Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        // Distances are multiples of direction, so distance and maxDistance are in world units
        // only when direction has length 1.
        return shape.IsBox
            ? RaycastBox(shape.Bounds, origin, direction, maxDistance, out distance, out normal)
            : RaycastPolygon(shape, origin, direction, maxDistance, out distance, out normal);
    }

    private static bool RaycastBox(in Aabb box, Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterNormal = Vector2.Zero;
        // Both axes narrow the same interval, so the ray must be inside the X and Y ranges at the
        // same time. The vector passed is the outward normal of the min face.
        if (!Slab(origin.X, direction.X, box.Min.X, box.Max.X, new Vector2(-1, 0), ref tEnter, ref tExit, ref enterNormal) ||
            !Slab(origin.Y, direction.Y, box.Min.Y, box.Max.Y, new Vector2(0, -1), ref tEnter, ref tExit, ref enterNormal))
        {
            distance = 0;
            normal = default;
            return false;
        }
        return Finish(tEnter, tExit, enterNormal, direction, maxDistance, out distance, out normal);
    }

    private static bool Slab(float origin, float direction, float min, float max, Vector2 minNormal, ref float tEnter, ref float tExit, ref Vector2 enterNormal)
    {
        // A ray parallel to this slab never crosses its faces, so the origin alone decides,
        // boundary included. This also avoids dividing by almost zero.
        if (MathF.Abs(direction) < 1e-12f)
        {
            return origin >= min && origin <= max;
        }
        var inv = 1f / direction;
        var tMin = (min - origin) * inv;
        var tMax = (max - origin) * inv;
        var n = minNormal;
        // A negative direction meets the max face first. With origin 5, direction -1 and slab 0 to
        // 2, the values 5 and 3 swap to 3 and 5, and the normal flips to face the ray.
        if (tMin > tMax)
        {
            (tMin, tMax) = (tMax, tMin);
            n = -minNormal;
        }
        // The latest entry is the real one. On an exact corner tie the strict comparison keeps the
        // X normal, since X is tested first.
        if (tMin > tEnter)
        {
            tEnter = tMin;
            enterNormal = n;
        }
        if (tMax < tExit)
        {
            tExit = tMax;
        }
        return tEnter <= tExit;
    }

    private static bool RaycastPolygon(in ConvexShape shape, Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterNormal = Vector2.Zero;
        distance = 0;
        normal = default;
        for (var i = 0; i < shape.Count; i++)
        {
            var n = shape.EdgeNormal(i);
            if (n == Vector2.Zero)
            {
                continue;
            }
            // Signed distance from the origin to the edge line, scaled by the normal's length and
            // negative when the origin is outside that edge.
            var inside = Vector2.Dot(n, shape.Points[i] - origin);
            var along = Vector2.Dot(n, direction);
            if (MathF.Abs(along) < 1e-12f)
            {
                if (inside < 0)
                {
                    return false;
                }
                continue;
            }
            var t = inside / along;
            // Moving against an outward normal enters the edge's half-plane, and moving with it
            // leaves. For an edge at x = 2 with normal (1, 0), origin x = 5 and direction (-1, 0),
            // t is -3 / -1 = 3, an entry.
            if (along < 0)
            {
                if (t > tEnter)
                {
                    tEnter = t;
                    enterNormal = n;
                }
            }
            else if (t < tExit)
            {
                tExit = t;
            }
            if (tEnter > tExit)
            {
                return false;
            }
        }
        return Finish(tEnter, tExit, enterNormal, direction, maxDistance, out distance, out normal);
    }

    private static bool Finish(float tEnter, float tExit, Vector2 enterNormal, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = default;
        // The whole shape lies behind the origin.
        if (tExit < 0)
        {
            return false;
        }
        // Entry behind the origin with the exit not behind it means the ray starts inside. An
        // origin exactly on an entry face has tEnter 0 and gets that face's normal instead.
        if (tEnter < 0)
        {
            normal = -direction;
            return true;
        }
        if (tEnter > maxDistance)
        {
            return false;
        }
        distance = tEnter;
        normal = enterNormal;
        return true;
    }

    /// <summary>
    /// Separating-axis test. With margin 0 the shapes must share more than a boundary; a positive
    /// margin also counts shapes closer than the margin.
    /// </summary>
    public static bool Overlaps(in ConvexShape a, in ConvexShape b, float margin)
    {
        if (a.IsBox && b.IsBox)
        {
            // Strict comparisons keep touching boxes apart: X ranges 0 to 1 and 1 to 2 fail at
            // margin 0 because 1 < 1 is false, but pass at margin 0.1.
            return a.Bounds.Min.X < b.Bounds.Max.X + margin && b.Bounds.Min.X < a.Bounds.Max.X + margin &&
                   a.Bounds.Min.Y < b.Bounds.Max.Y + margin && b.Bounds.Min.Y < a.Bounds.Max.Y + margin;
        }
        // Either shape may own the separating edge, so both sets of normals must fail to separate
        // them.
        return !SeparatedOnEdgesOf(a, a, b, margin) && !SeparatedOnEdgesOf(b, a, b, margin);
    }

    private static bool SeparatedOnEdgesOf(in ConvexShape source, in ConvexShape a, in ConvexShape b, float margin)
    {
        for (var i = 0; i < source.Count; i++)
        {
            var n = source.EdgeNormal(i);
            if (n == Vector2.Zero)
            {
                continue;
            }
            a.Project(n, out var aMin, out var aMax);
            b.Project(n, out var bMin, out var bMax);
            if (aMax <= bMin - margin || bMax <= aMin - margin)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when the point lies inside the shape or on its boundary.</summary>
    public static bool Contains(in ConvexShape shape, Vector2 point)
    {
        if (shape.IsBox)
        {
            return shape.Bounds.Contains(point);
        }
        for (var i = 0; i < shape.Count; i++)
        {
            var n = shape.EdgeNormal(i);
            // The small slack keeps points on an edge inside despite rounding.
            if (n != Vector2.Zero && Vector2.Dot(n, point - shape.Points[i]) > 1e-6f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>True when the circle and the shape share more than a boundary point.</summary>
    public static bool OverlapsCircle(in ConvexShape shape, Vector2 center, float radius)
    {
        // A circle deep inside the shape may reach no edge, so the centre is tested before the
        // edge distances.
        if (Contains(shape, center))
        {
            return true;
        }
        var best = float.PositiveInfinity;
        for (var i = 0; i < shape.Count; i++)
        {
            var a = shape.Points[i];
            var b = shape.Points[i + 1 == shape.Count ? 0 : i + 1];
            var d = DistanceSquaredToSegment(center, a, b);
            if (d < best)
            {
                best = d;
            }
        }
        return best < radius * radius;
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: for a = (0, 0), b = (4, 0), p = (6, 3),
        // t is 24 / 16 = 1.5, clamped to 1, giving 4 + 9 = 13. A zero-length edge measures to a.
        var t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0, 1) : 0;
        return Vector2.DistanceSquared(p, a + (ab * t));
    }

    /// <summary>
    /// How far along <paramref name="delta"/> (0..1) the moving shape can go before it overlaps the
    /// target by more than <paramref name="tolerance"/>; +infinity when the path is clear. Shapes
    /// closer than the tolerance count as apart, so bodies slide along surfaces they rest against.
    /// A shape that already overlaps blocks only motion towards its centre, so overlaps can resolve.
    /// </summary>
    public static float TimeOfImpact(in ConvexShape moving, Vector2 delta, in ConvexShape target, float tolerance)
    {
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        // Both calls narrow one interval, in fractions of delta, during which the shapes overlap
        // on every tested axis.
        if (!Sweep(moving, moving, delta, target, tolerance, ref tEnter, ref tExit) ||
            !Sweep(target, moving, delta, target, tolerance, ref tEnter, ref tExit))
        {
            return float.PositiveInfinity;
        }
        // Contact starting only at the end of the move, or already over at its start, does not
        // block.
        if (tEnter >= 1 || tExit <= 0)
        {
            return float.PositiveInfinity;
        }
        if (tEnter < 0)
        {
            // Sideways motion, or a zero delta, gives 0 here and is left free.
            var towards = Vector2.Dot(target.Bounds.Center - moving.Bounds.Center, delta);
            return towards > 0 ? 0 : float.PositiveInfinity;
        }
        return tEnter;
    }

    private static bool Sweep(in ConvexShape source, in ConvexShape moving, Vector2 delta, in ConvexShape target, float tolerance, ref float tEnter, ref float tExit)
    {
        // Opposite box edges share an axis, so two axes are enough.
        var axes = source.IsBox ? 2 : source.Count;
        for (var i = 0; i < axes; i++)
        {
            var n = source.IsBox ? (i == 0 ? Vector2.UnitX : Vector2.UnitY) : source.EdgeNormal(i);
            if (n == Vector2.Zero)
            {
                continue;
            }
            moving.Project(n, out var aMin, out var aMax);
            target.Project(n, out var bMin, out var bMax);
            var v = Vector2.Dot(delta, n);
            if (MathF.Abs(v) < 1e-12f)
            {
                // Without motion along this axis the overlap cannot change, so it must already
                // exceed the tolerance.
                if (aMax > bMin + tolerance && aMin < bMax - tolerance)
                {
                    continue;
                }
                return false;
            }
            // Moving range 0 to 1, target 3 to 4, v = 4 and tolerance 0.2 give t1 = 2.2 / 4 = 0.55
            // and t2 = 3.8 / 4 = 0.95. A negative v reverses their order.
            var t1 = (bMin + tolerance - aMax) / v;
            var t2 = (bMax - tolerance - aMin) / v;
            var enter = v > 0 ? t1 : t2;
            var exit = v > 0 ? t2 : t1;
            if (enter > tEnter)
            {
                tEnter = enter;
            }
            if (exit < tExit)
            {
                tExit = exit;
            }
            if (tEnter >= tExit)
            {
                return false;
            }
        }
        return true;
    }
}
