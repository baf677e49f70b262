using System.Numerics;

namespace PopcornShop.Platform.Physics;

/// <summary>
/// A collider's solid in world space: an oriented box, or a capsule (the points within a radius of a segment;
/// a sphere when both ends coincide). Derived from the collider and its transform, and cached by it.
/// </summary>
internal readonly struct ColliderShape
{
    private ColliderShape(ShapeKind kind, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents, Vector3 pointA, Vector3 pointB, float radius, Bounds bounds)
    {
        Kind = kind;
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
        PointA = pointA;
        PointB = pointB;
        Radius = radius;
        Bounds = bounds;
    }

    public ShapeKind Kind { get; }

    public Vector3 Center { get; }

    /// <summary>The box's own axes in world space (unit length).</summary>
    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 HalfExtents { get; }

    /// <summary>Ends of the capsule's segment.</summary>
    public Vector3 PointA { get; }

    public Vector3 PointB { get; }

    public float Radius { get; }

    public Bounds Bounds { get; }

    public bool IsEmpty => Kind == ShapeKind.None;

    public static ColliderShape Empty(Vector3 at) => new(ShapeKind.None, at, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero, at, at, 0f, new Bounds(at, at));

    /// <summary>
    /// A box; one with fewer than two positive extents (a line or a point) is degenerate and becomes empty,
    /// while a flat box (one zero extent) is a legal plate.
    /// </summary>
    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        halfExtents = Vector3.Abs(halfExtents);
        var positive = (halfExtents.X > 0 ? 1 : 0) + (halfExtents.Y > 0 ? 1 : 0) + (halfExtents.Z > 0 ? 1 : 0);
        if (positive < 2 || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
        {
            return Empty(center);
        }

        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        var extents = (Vector3.Abs(x) * halfExtents.X) + (Vector3.Abs(y) * halfExtents.Y) + (Vector3.Abs(z) * halfExtents.Z);
        return new ColliderShape(ShapeKind.Box, center, x, y, z, halfExtents, center, center, 0f, Bounds.FromCenter(center, extents));
    }

    /// <summary>A capsule around the segment from <paramref name="a"/> to <paramref name="b"/>; a radius of zero or less is empty.</summary>
    public static ColliderShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var center = (a + b) * 0.5f;
        if (!(radius > 0) || !float.IsFinite(radius))
        {
            return Empty(center);
        }

        var r = new Vector3(radius);
        var bounds = new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return new ColliderShape(ShapeKind.Capsule, center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero, a, b, radius, bounds);
    }

    /// <summary>The same solid moved by <paramref name="offset"/>.</summary>
    public ColliderShape Translated(Vector3 offset) => new(
        Kind,
        Center + offset,
        AxisX,
        AxisY,
        AxisZ,
        HalfExtents,
        PointA + offset,
        PointB + offset,
        Radius,
        new Bounds(Bounds.Min + offset, Bounds.Max + offset));

    /// <summary>The solid grown by <paramref name="margin"/> on every side (a box keeps its axes, a capsule its segment).</summary>
    public ColliderShape Inflated(float margin) => Kind switch
    {
        ShapeKind.Box => new ColliderShape(Kind, Center, AxisX, AxisY, AxisZ, HalfExtents + new Vector3(margin), PointA, PointB, Radius, Bounds.Expanded(margin)),
        ShapeKind.Capsule => new ColliderShape(Kind, Center, AxisX, AxisY, AxisZ, HalfExtents, PointA, PointB, Radius + margin, Bounds.Expanded(margin)),
        _ => this,
    };

    /// <summary>Coordinates of a world point along the box's own axes, relative to its centre.</summary>
    public Vector3 ToBoxLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>A direction expressed along the box's own axes.</summary>
    public Vector3 DirectionToBoxLocal(Vector3 direction) =>
        new(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));

    public Vector3 BoxLocalToWorld(Vector3 local) => Center + (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    /// <summary>Box axis <paramref name="index"/> (0 = x, 1 = y, 2 = z).</summary>
    public Vector3 Axis(int index) => index switch
    {
        0 => AxisX,
        1 => AxisY,
        _ => AxisZ,
    };
}
