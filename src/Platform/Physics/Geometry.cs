using System.Numerics;

namespace PopcornShop.Platform.Physics;

/// <summary>Closest points and distances between points, segments and boxes, the pieces the shape tests share.</summary>
internal static class Geometry
{
    /// <summary>The point of segment a–b nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>The nearest pair of points of segments p1–q1 and p2–q2 (after the classic clamped solution).</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a < 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                s = denominator > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>The point of a box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public static Vector3 ClosestOnBox(in ColliderShape box, Vector3 point)
    {
        var local = Vector3.Clamp(box.ToBoxLocal(point), -box.HalfExtents, box.HalfExtents);
        return box.BoxLocalToWorld(local);
    }

    /// <summary>The point of a solid nearest to <paramref name="point"/> (the point itself when inside; the solid's centre when empty).</summary>
    public static Vector3 ClosestOnShape(in ColliderShape shape, Vector3 point)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                return ClosestOnBox(shape, point);
            case ShapeKind.Capsule:
                var axisPoint = ClosestOnSegment(point, shape.PointA, shape.PointB);
                var offset = point - axisPoint;
                return offset.LengthSquared() <= shape.Radius * shape.Radius ? point : axisPoint + (Vector3.Normalize(offset) * shape.Radius);
            default:
                return shape.Center;
        }
    }

    /// <summary>Distance from a point to a box's surface: positive outside, negative (minus the depth) inside.</summary>
    public static float SignedDistanceToBox(in ColliderShape box, Vector3 point)
    {
        var q = Vector3.Abs(box.ToBoxLocal(point)) - box.HalfExtents;
        var outside = Vector3.Max(q, Vector3.Zero).Length();
        var inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    /// <summary>
    /// The point of segment a–b that lies deepest in (or nearest to) a box. The signed distance to a convex
    /// solid is convex along a line, so a ternary search converges on the minimum.
    /// </summary>
    public static Vector3 DeepestOnSegment(in ColliderShape box, Vector3 a, Vector3 b)
    {
        if ((b - a).LengthSquared() < 1e-12f)
        {
            return a;
        }

        float low = 0f, high = 1f;
        for (var i = 0; i < 24; i++)
        {
            var m1 = low + ((high - low) / 3f);
            var m2 = high - ((high - low) / 3f);
            if (SignedDistanceToBox(box, Vector3.Lerp(a, b, m1)) <= SignedDistanceToBox(box, Vector3.Lerp(a, b, m2)))
            {
                high = m2;
            }
            else
            {
                low = m1;
            }
        }

        return Vector3.Lerp(a, b, (low + high) * 0.5f);
    }

    /// <summary>A unit vector along <paramref name="v"/>, or <paramref name="fallback"/> when it is too short to have a direction.</summary>
    public static Vector3 DirectionOr(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > 1e-7f ? v / length : fallback;
    }
}
