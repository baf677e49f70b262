using System.Numerics;

namespace PopcornShop.Platform.Physics;

/// <summary>
/// How deep two solids overlap and along which direction the first one must move to part them.
/// Boxes meet boxes by separating axes; capsules reduce to the nearest points of their segments.
/// </summary>
internal static class ShapeContact
{
    /// <summary>
    /// True when the solids overlap; <paramref name="normal"/> then points from <paramref name="b"/> toward
    /// <paramref name="a"/> and <paramref name="depth"/> (positive) is how far <paramref name="a"/> must move along it.
    /// </summary>
    public static bool Penetration(in ColliderShape a, in ColliderShape b, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        if (a.IsEmpty || b.IsEmpty || !a.Bounds.Intersects(b.Bounds))
        {
            return false;
        }

        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            return CapsuleCapsule(a, b, out normal, out depth);
        }

        if (a.Kind == ShapeKind.Capsule)
        {
            return CapsuleBox(a, b, out normal, out depth);
        }

        if (b.Kind == ShapeKind.Capsule)
        {
            var hit = CapsuleBox(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }

        return BoxBox(a, b, out normal, out depth);
    }

    /// <summary>True when the solids share some volume (touching is not enough).</summary>
    public static bool Overlaps(in ColliderShape a, in ColliderShape b) => Penetration(a, b, out _, out var depth) && depth > 0f;

    /// <summary>True when a ball (a query sphere) touches or overlaps the solid.</summary>
    public static bool TouchesSphere(in ColliderShape shape, Vector3 center, float radius) => shape.Kind switch
    {
        ShapeKind.Box => Vector3.DistanceSquared(center, Geometry.ClosestOnBox(shape, center)) <= radius * radius,
        ShapeKind.Capsule => Vector3.Distance(center, Geometry.ClosestOnSegment(center, shape.PointA, shape.PointB)) <= radius + shape.Radius,
        _ => false,
    };

    /// <summary>True when the segment from <paramref name="a"/> to <paramref name="b"/> passes through or touches the solid.</summary>
    public static bool TouchesSegment(in ColliderShape shape, Vector3 a, Vector3 b)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                return SegmentCrossesBox(shape, a, b);
            case ShapeKind.Capsule:
                Geometry.ClosestBetweenSegments(a, b, shape.PointA, shape.PointB, out var onSegment, out var onAxis);
                return Vector3.DistanceSquared(onSegment, onAxis) <= shape.Radius * shape.Radius;
            default:
                return false;
        }
    }

    /// <summary>Clips the segment against the box's three slabs, in the box's own axes.</summary>
    private static bool SegmentCrossesBox(in ColliderShape box, Vector3 a, Vector3 b)
    {
        var from = box.ToBoxLocal(a);
        var delta = box.ToBoxLocal(b) - from;
        var h = box.HalfExtents;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            var d = axis == 0 ? delta.X : axis == 1 ? delta.Y : delta.Z;
            var half = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (MathF.Abs(o) > half)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-half - o) / d;
            var t2 = (half - o) / d;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }

    private static bool CapsuleCapsule(in ColliderShape a, in ColliderShape b, out Vector3 normal, out float depth)
    {
        Geometry.ClosestBetweenSegments(a.PointA, a.PointB, b.PointA, b.PointB, out var onA, out var onB);
        return Separate(onA - onB, a.Radius + b.Radius, out normal, out depth);
    }

    private static bool CapsuleBox(in ColliderShape capsule, in ColliderShape box, out Vector3 normal, out float depth)
    {
        var point = Geometry.DeepestOnSegment(box, capsule.PointA, capsule.PointB);
        var local = box.ToBoxLocal(point);
        var h = box.HalfExtents;
        var inside = MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
        if (!inside)
        {
            return Separate(point - Geometry.ClosestOnBox(box, point), capsule.Radius, out normal, out depth);
        }

        // The segment reaches into the box: leave through the nearest face.
        var gap = h - Vector3.Abs(local);
        var axis = gap.X <= gap.Y && gap.X <= gap.Z ? 0 : gap.Y <= gap.Z ? 1 : 2;
        var side = (axis == 0 ? local.X : axis == 1 ? local.Y : local.Z) < 0f ? -1f : 1f;
        normal = box.Axis(axis) * side;
        depth = capsule.Radius + (axis == 0 ? gap.X : axis == 1 ? gap.Y : gap.Z);
        return true;
    }

    private static bool BoxBox(in ColliderShape a, in ColliderShape b, out Vector3 normal, out float depth)
    {
        var toA = a.Center - b.Center;
        normal = Vector3.UnitY;
        depth = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            if (!TryAxis(a, b, a.Axis(i), toA, 1f, ref normal, ref depth) || !TryAxis(a, b, b.Axis(i), toA, 1f, ref normal, ref depth))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var cross = Vector3.Cross(a.Axis(i), b.Axis(j));
                var length = cross.Length();
                // Edge axes are only a little worse than face axes, which keeps resting boxes on their faces.
                if (length > 1e-4f && !TryAxis(a, b, cross / length, toA, 1.05f, ref normal, ref depth))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Projects both boxes on one axis; false when they are apart there, otherwise keeps the shallowest axis.</summary>
    private static bool TryAxis(in ColliderShape a, in ColliderShape b, Vector3 axis, Vector3 toA, float bias, ref Vector3 normal, ref float depth)
    {
        var overlap = ProjectedRadius(a, axis) + ProjectedRadius(b, axis) - MathF.Abs(Vector3.Dot(toA, axis));
        if (overlap < 0f)
        {
            return false;
        }

        if (overlap * bias < depth)
        {
            depth = overlap;
            normal = Vector3.Dot(toA, axis) < 0f ? -axis : axis;
        }

        return true;
    }

    private static float ProjectedRadius(in ColliderShape box, Vector3 axis) =>
        (box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)))
        + (box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)))
        + (box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));

    private static bool Separate(Vector3 fromBToA, float reach, out Vector3 normal, out float depth)
    {
        var distance = fromBToA.Length();
        depth = reach - distance;
        normal = distance > 1e-7f ? fromBToA / distance : Vector3.UnitY;
        return depth >= 0f;
    }
}
