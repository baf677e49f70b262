/*
 * Picks a test by the solid's kind and reports where the ray enters its surface. A box is cut as
 * three slabs in its own axes, while a capsule takes the nearest hit among its two end balls and
 * the cylinder between them. CastSphere and CastCylinder ignore the range, which CastCapsule
 * checks once at the end.
 */
using System.Numerics;

namespace PopcornShop.Platform.Physics;

/// <summary>
/// Ray tests against one solid. A ray that starts inside a solid does not hit it, so a probe that begins
/// within a floor looks past that floor.
/// </summary>
internal static class ShapeRaycast
{
    /// <summary>Entry distance and surface normal of a ray (unit <paramref name="direction"/>) into a solid, within <paramref name="maxDistance"/>.</summary>
    public static bool Cast(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                return CastBox(shape, origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return CastCapsule(shape, origin, direction, maxDistance, out distance, out normal);
            default:
                distance = 0f;
                normal = default;
                return false;
        }
    }

    private static bool CastBox(in ColliderShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = box.ToBoxLocal(origin);
        var d = box.DirectionToBoxLocal(direction);
        var h = box.HalfExtents;
        // Entry becomes the latest slab entry and exit the earliest slab exit, as the ray is in
        // the box only between them. With half extent 1, origin x = -3 and direction +X, the X
        // slab gives 2 and 4, so entry is 2.
        var entry = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var entryAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = Component(o, axis);
            var di = Component(d, axis);
            var hi = Component(h, axis);
            if (MathF.Abs(di) < 1e-12f)
            {
                // A ray parallel to the slab is outside it for its whole length or puts no limit
                // on entry and exit.
                if (MathF.Abs(oi) > hi)
                {
                    return Miss(out distance, out normal);
                }

                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > entry)
            {
                entry = t1;
                entryAxis = axis;
            }

            exit = MathF.Min(exit, t2);
        }

        // Starting inside (entry behind the origin) is not a hit, nor is an entry past the exit or the range.
        if (entryAxis < 0 || entry < 0f || entry > exit || entry > maxDistance)
        {
            return Miss(out distance, out normal);
        }

        distance = entry;
        // The normal faces back along the ray's main crossing: moving along +X enters through the
        // -X face.
        normal = box.Axis(entryAxis) * -MathF.Sign(Component(d, entryAxis));
        return true;
    }

    private static bool CastCapsule(in ColliderShape capsule, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var a = capsule.PointA;
        var b = capsule.PointB;
        var r = capsule.Radius;
        // Must come before the surface tests, which could find a cap from within. With end points
        // 4 apart, r = 1 and a ray from a toward b, CastSphere on b would report 3, a point inside
        // the capsule.
        if (Vector3.DistanceSquared(origin, Geometry.ClosestOnSegment(origin, a, b)) <= r * r)
        {
            return Miss(out distance, out normal);
        }

        var best = float.PositiveInfinity;
        if (CastSphere(a, r, origin, direction, out var t) && t < best)
        {
            best = t;
        }

        // Equal end points make a ball: the first cast covers it, and CastCylinder would divide by
        // a zero length.
        if (b != a && CastSphere(b, r, origin, direction, out t) && t < best)
        {
            best = t;
        }

        if (b != a && CastCylinder(a, b, r, origin, direction, out t) && t < best)
        {
            best = t;
        }

        if (best > maxDistance)
        {
            return Miss(out distance, out normal);
        }

        distance = best;
        var point = origin + (direction * best);
        // Measuring from the nearest segment point gives the right normal for caps and side alike.
        normal = Geometry.DirectionOr(point - Geometry.ClosestOnSegment(point, a, b), -direction);
        return true;
    }

    private static bool CastSphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - (radius * radius);
        var discriminant = (b * b) - c;
        // Takes the nearer root; the quadratic's leading coefficient is 1 because direction has
        // unit length. A centre 5 ahead with radius 1 gives b = -5, c = 24 and distance 4. The
        // clamp avoids NaN on a miss, which the return rejects.
        distance = -b - MathF.Sqrt(MathF.Max(discriminant, 0f));
        return discriminant >= 0f && distance >= 0f;
    }

    /// <summary>The side of the capsule: an infinite cylinder cut to the segment's length.</summary>
    private static bool CastCylinder(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, out float distance)
    {
        var axisLength = Vector3.Distance(a, b);
        var u = (b - a) / axisLength;
        var m = origin - a;
        // Removing the part along the axis leaves a ray against a circle in the plane across it.
        var dPerp = direction - (u * Vector3.Dot(direction, u));
        var mPerp = m - (u * Vector3.Dot(m, u));
        var qa = dPerp.LengthSquared();
        distance = 0f;
        if (qa < 1e-12f)
        {
            return false; // parallel to the axis: only the caps can be hit
        }

        var qb = 2f * Vector3.Dot(mPerp, dPerp);
        var qc = mPerp.LengthSquared() - (radius * radius);
        var discriminant = (qb * qb) - (4f * qa * qc);
        if (discriminant < 0f)
        {
            return false;
        }

        distance = (-qb - MathF.Sqrt(discriminant)) / (2f * qa);
        // Hits past either end of the segment are dropped, since the end balls cover those.
        var along = Vector3.Dot(m + (direction * distance), u);
        return distance >= 0f && along >= 0f && along <= axisLength;
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static bool Miss(out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        return false;
    }
}
