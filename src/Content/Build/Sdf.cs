using System.Numerics;

namespace PopcornShop.Content.Build;

/// <summary>Signed distances to simple shapes (negative inside), and the coverage of a pixel at a distance.</summary>
internal static class Sdf
{
    /// <summary>Coverage of a pixel whose centre is <paramref name="distance"/> pixels from the edge: a one-pixel soft edge.</summary>
    public static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box of half size <paramref name="half"/> centred on the origin, its corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke of half width <paramref name="half"/> from <paramref name="a"/> to <paramref name="b"/>, round-ended.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float half)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - half;
    }

    /// <summary>A convex or concave polygon given by its corners in order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < ((v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y)) + v[i].X)
            {
                inside = !inside;
            }
        }

        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    /// <summary>A ring (an arc of a full turn) of radius <paramref name="radius"/> and half width <paramref name="half"/>, kept where x &gt; <paramref name="minX"/>.</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float half, float minX) =>
        MathF.Max(MathF.Abs(Vector2.Distance(p, centre) - radius) - half, minX - p.X);
}
