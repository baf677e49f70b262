using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// How many pixels (or shadow-map texels) a thing covers where it stands: constant for an orthographic view,
/// shrinking with the distance along the view for a perspective one. The planner draws a mesh's coarse twin
/// where a copy covers fewer than <see cref="CoarseBelow"/> of them: there the full mesh's triangles are smaller
/// than a pixel, and a software rasteriser spends most of its frame on them.
/// </summary>
internal readonly struct PixelScale
{
    /// <summary>
    /// Below this many pixels across, a copy is drawn coarse. A sphere of twelve facets round strays from a
    /// circle by 3.4 % of its radius: about a pixel at this size, what the multisampled edge blurs, and shaded
    /// smooth its facets do not show. Against a bound of 32 pixels, the full shop's frame is 5 to 7 % shorter
    /// on a software rasteriser, and its picture at the usual zoom looks the same.
    /// </summary>
    public const float CoarseBelow = 64f;

    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly float _perUnit;
    private readonly bool _perspective;

    private PixelScale(Vector3 eye, Vector3 forward, float perUnit, bool perspective) =>
        (_eye, _forward, _perUnit, _perspective) = (eye, forward, perUnit, perspective);

    /// <summary>
    /// A scale at which nothing covers a pixel: every copy is drawn coarse where its mesh has a twin (the shadow
    /// map, whose filter blurs an edge over some seven texels, far more than a twelve-facet outline strays by).
    /// </summary>
    public static PixelScale Coarsest => Orthographic(0f);

    /// <summary>A view in which one world unit covers <paramref name="pixelsPerUnit"/> pixels everywhere.</summary>
    public static PixelScale Orthographic(float pixelsPerUnit) => new(Vector3.Zero, Vector3.UnitZ, pixelsPerUnit, perspective: false);

    /// <summary>The scale of <paramref name="camera"/>'s picture on a screen <paramref name="screenHeight"/> pixels tall.</summary>
    public static PixelScale Of(Camera camera, float screenHeight)
    {
        if (camera.Orthographic)
        {
            return Orthographic(screenHeight / (2f * camera.OrthographicSize));
        }

        // At a distance d along the view a unit covers this many pixels divided by d.
        var focal = screenHeight / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        return new PixelScale(camera.Transform.Position, camera.Transform.Forward, focal, perspective: true);
    }

    /// <summary>Pixels across the largest side of <paramref name="bounds"/> (world space).</summary>
    public float Across(in Bounds bounds)
    {
        var size = bounds.Size;
        var largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (!_perspective)
        {
            return largest * _perUnit;
        }

        // Nearer than a unit, or behind, counts as a unit away: such a copy is drawn in full anyway.
        var distance = MathF.Max(1f, Vector3.Dot(bounds.Center - _eye, _forward));
        return largest * _perUnit / distance;
    }

    /// <summary>The mesh to draw for a copy of <paramref name="mesh"/> inside <paramref name="bounds"/>.</summary>
    public Mesh Choose(Mesh mesh, in Bounds bounds) =>
        mesh.Coarse is { } coarse && Across(bounds) < CoarseBelow ? coarse : mesh;
}
