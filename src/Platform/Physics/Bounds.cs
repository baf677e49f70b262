using System.Numerics;

namespace PopcornShop.Platform.Physics;

/// <summary>An axis-aligned box in world space, kept as its corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    public Vector3 Size => Max - Min;

    public static Bounds FromCenter(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public bool Intersects(in Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>True when <paramref name="other"/> lies wholly inside this box.</summary>
    public bool Encloses(in Bounds other) =>
        Min.X <= other.Min.X && Min.Y <= other.Min.Y && Min.Z <= other.Min.Z && Max.X >= other.Max.X && Max.Y >= other.Max.Y && Max.Z >= other.Max.Z;

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    public Bounds Union(in Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Bounds Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>Sum of the side lengths' pairwise products: the tree's cost measure (half the surface area).</summary>
    internal float HalfArea
    {
        get
        {
            var d = Max - Min;
            return (d.X * d.Y) + (d.Y * d.Z) + (d.Z * d.X);
        }
    }

    /// <summary>
    /// Entry distance of a ray into the box, or false when it misses within <paramref name="maxDistance"/>.
    /// <paramref name="inverseDirection"/> is 1 / direction per axis, with huge finite values for zero components
    /// (so no 0 × ∞ arises). Plain comparisons rather than min/max calls: this is the broad phase's inner loop.
    /// </summary>
    internal bool RayEntry(Vector3 origin, Vector3 inverseDirection, float maxDistance, out float entry)
    {
        var near = 0f;
        var far = maxDistance;
        Slab(Min.X, Max.X, origin.X, inverseDirection.X, ref near, ref far);
        Slab(Min.Y, Max.Y, origin.Y, inverseDirection.Y, ref near, ref far);
        Slab(Min.Z, Max.Z, origin.Z, inverseDirection.Z, ref near, ref far);
        entry = near;
        return near <= far;
    }

    private static void Slab(float min, float max, float origin, float inverse, ref float near, ref float far)
    {
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        near = t1 > near ? t1 : near;
        far = t2 < far ? t2 : far;
    }
}
