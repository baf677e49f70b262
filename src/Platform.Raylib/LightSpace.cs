using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// The sun's view for the shadow map: a rotation that looks along the light (right-handed like the camera's,
/// so that triangles keep their winding), and an orthographic box fitted around what the camera shows.
/// </summary>
internal static class LightSpace
{
    /// <summary>World to light view: x and y across the sunlight, z along it.</summary>
    public static Matrix4x4 View(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        // Row vectors: a point times this matrix gives its coordinates along right, up and forward.
        return new Matrix4x4(
            right.X, up.X, forward.X, 0f,
            right.Y, up.Y, forward.Y, 0f,
            right.Z, up.Z, forward.Z, 0f,
            0f, 0f, 0f, 1f);
    }

    /// <summary>
    /// The light's view and projection covering <paramref name="receivers"/> (world points that must get
    /// shadows), reaching <paramref name="reach"/> units further towards the sun for casters out of sight. The
    /// box's width and height are rounded up to whole units and its corner to whole texels of a
    /// <paramref name="mapSize"/> map, so that the map's texels stay put on the floor while the camera pans.
    /// </summary>
    public static Matrix4x4 Fit(in Matrix4x4 view, ReadOnlySpan<Vector3> receivers, int mapSize, float reach, out float texelWorldSize)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in receivers)
        {
            var q = Vector3.Transform(p, view);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }

        var size = MathF.Ceiling(MathF.Max(max.X - min.X, max.Y - min.Y) + 0.5f);
        texelWorldSize = size / mapSize;
        var centre = (min + max) * 0.5f;
        var left = MathF.Floor((centre.X - (size * 0.5f)) / texelWorldSize) * texelWorldSize;
        var bottom = MathF.Floor((centre.Y - (size * 0.5f)) / texelWorldSize) * texelWorldSize;
        var near = min.Z - reach;
        var far = max.Z + 1f;
        var depth = far - near;
        var projection = new Matrix4x4(
            2f / size, 0f, 0f, 0f,
            0f, 2f / size, 0f, 0f,
            0f, 0f, 2f / depth, 0f,
            -((2f * left) + size) / size, -((2f * bottom) + size) / size, -(far + near) / depth, 1f);
        return view * projection;
    }

    /// <summary>
    /// The corners of the part of the world a camera shows between heights <paramref name="low"/> and
    /// <paramref name="high"/>: where the rays through the screen's corners cross those two heights (eight
    /// points), or the corners of <paramref name="fallback"/> when the camera looks along the horizon.
    /// </summary>
    public static void ShownSlab(ReadOnlySpan<Ray> corners, float low, float high, in Bounds fallback, Span<Vector3> points)
    {
        for (var i = 0; i < 4; i++)
        {
            var ray = corners[i];
            if (MathF.Abs(ray.Direction.Y) < 1e-4f)
            {
                Corners(fallback, points);
                return;
            }

            points[i] = ray.Origin + (ray.Direction * ((low - ray.Origin.Y) / ray.Direction.Y));
            points[i + 4] = ray.Origin + (ray.Direction * ((high - ray.Origin.Y) / ray.Direction.Y));
        }
    }

    public static void Corners(in Bounds b, Span<Vector3> points)
    {
        for (var i = 0; i < 8; i++)
        {
            points[i] = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        }
    }
}
