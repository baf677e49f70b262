using System.Numerics;

namespace PopcornShop.Platform.Media;

/// <summary>Flat outlines: their winding and their triangles (by clipping ears, which copes with concave outlines).</summary>
internal static class Polygons
{
    /// <summary>The area of the outline, positive when it winds anticlockwise.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var (p, q) = (points[i], points[(i + 1) % points.Length]);
            sum += (p.X * q.Y) - (q.X * p.Y);
        }

        return sum / 2f;
    }

    /// <summary>Triangles (as indices into the outline) covering an anticlockwise outline that does not cross itself.</summary>
    public static List<(int A, int B, int C)> Triangulate(ReadOnlySpan<Vector2> points)
    {
        var left = new List<int>(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            left.Add(i);
        }

        var result = new List<(int, int, int)>(points.Length - 2);
        var guard = 0;
        while (left.Count > 3 && guard++ < points.Length * points.Length)
        {
            for (var i = 0; i < left.Count; i++)
            {
                var (a, b, c) = (left[(i + left.Count - 1) % left.Count], left[i], left[(i + 1) % left.Count]);
                if (Cross(points[b] - points[a], points[c] - points[b]) == 0f)
                {
                    left.RemoveAt(i); // a point on a straight edge covers nothing
                    break;
                }

                if (IsEar(points, left, a, b, c))
                {
                    result.Add((a, b, c));
                    left.RemoveAt(i);
                    break;
                }
            }
        }

        if (left.Count == 3)
        {
            result.Add((left[0], left[1], left[2]));
        }

        return result;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> points, List<int> left, int a, int b, int c)
    {
        var (pa, pb, pc) = (points[a], points[b], points[c]);
        if (Cross(pb - pa, pc - pb) <= 0f)
        {
            return false; // a reflex corner
        }

        foreach (var other in left)
        {
            if (other != a && other != b && other != c && Inside(points[other], pa, pb, pc))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
