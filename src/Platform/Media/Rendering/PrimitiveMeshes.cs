using System.Numerics;

namespace PopcornShop.Platform.Media;

/// <summary>
/// Generates the built-in shapes once each. Sizes: box 1 × 1 × 1; sphere 1 across; cylinder and capsule 1 across
/// and 2 tall; cone 1 across and 1 tall, tip up; plane 10 × 10 on x and z facing up. All centred on the origin.
/// The round ones come with a coarse twin of half the facets (<see cref="Mesh.Coarse"/>) for copies that cover
/// few pixels: a character's eyes, hands and head at the shop's usual zoom differ by less than a pixel.
/// </summary>
internal static class PrimitiveMeshes
{
    private const int Segments = 24;
    private const int Rings = 12;
    private const int CoarseSegments = 12;
    private const int CoarseRings = 6;
    // Each made when first drawn or measured: a headless run places many shapes that it never reads.
    private static readonly Mesh[] Cache =
    [
        Mesh.WhenFirstRead("Box", Box, PrimitiveShape.Box),
        Mesh.WhenFirstRead("Sphere", () => Sphere(Segments, Rings), PrimitiveShape.Sphere),
        Mesh.WhenFirstRead("Cylinder", () => Cylinder(Segments), PrimitiveShape.Cylinder),
        Mesh.WhenFirstRead("Capsule", () => Capsule(Segments, Rings), PrimitiveShape.Capsule),
        Mesh.WhenFirstRead("Plane", Plane, PrimitiveShape.Plane),
        Mesh.WhenFirstRead("Cone", () => Cone(Segments), PrimitiveShape.Cone),
    ];

    public static Mesh Get(PrimitiveShape shape) => Cache[(int)shape];

    private static Mesh Box()
    {
        var b = new MeshBuilder();
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }

        return b.Build("Box", PrimitiveShape.Box);
    }

    private static Mesh Plane()
    {
        var b = new MeshBuilder();
        b.Quad(new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5), Vector3.UnitY);
        return b.Build("Plane", PrimitiveShape.Plane);
    }

    private static Mesh Sphere(int segments, int rings) =>
        WithCoarse(Revolved("Sphere", PrimitiveShape.Sphere, 0f, segments, rings), segments, () => Sphere(CoarseSegments, CoarseRings));

    private static Mesh Capsule(int segments, int rings) =>
        WithCoarse(Revolved("Capsule", PrimitiveShape.Capsule, 0.5f, segments, rings), segments, () => Capsule(CoarseSegments, CoarseRings));

    /// <summary>The full mesh with its coarse twin attached; the twin itself has none.</summary>
    private static Mesh WithCoarse(Mesh full, int segments, Func<Mesh> coarse) =>
        segments == Segments ? full.WithCoarse(coarse()) : full;

    /// <summary>A sphere of radius 0.5 split at its equator, each half pushed <paramref name="halfGap"/> away from it.</summary>
    private static Mesh Revolved(string name, PrimitiveShape shape, float halfGap, int segments, int rings)
    {
        Span<(float, float, Vector2)> profile = stackalloc (float, float, Vector2)[rings + 2];
        var count = 0;
        for (var i = 0; i <= rings; i++)
        {
            var latitude = (MathF.PI * i / rings) - (MathF.PI / 2f);
            var (sin, cos) = MathF.SinCos(latitude);
            var radial = new Vector2(cos, sin);
            if (i * 2 == rings && halfGap > 0f)
            {
                profile[count++] = (0.5f, -halfGap, radial);
                profile[count++] = (0.5f, halfGap, radial);
                continue;
            }

            var shift = i * 2 < rings ? -halfGap : halfGap;
            profile[count++] = (0.5f * cos, (0.5f * sin) + shift, radial);
        }

        var b = new MeshBuilder();
        b.Revolve(profile[..count], segments);
        return b.Build(name, shape);
    }

    private static Mesh Cylinder(int segments)
    {
        var b = new MeshBuilder();
        b.Revolve([(0.5f, -1f, Vector2.UnitX), (0.5f, 1f, Vector2.UnitX)], segments);
        b.Revolve([(0f, 1f, Vector2.UnitY), (0.5f, 1f, Vector2.UnitY)], segments);
        b.Revolve([(0.5f, -1f, -Vector2.UnitY), (0f, -1f, -Vector2.UnitY)], segments);
        return WithCoarse(b.Build("Cylinder", PrimitiveShape.Cylinder), segments, () => Cylinder(CoarseSegments));
    }

    private static Mesh Cone(int segments)
    {
        var slant = Vector2.Normalize(new Vector2(1f, 0.5f));
        var b = new MeshBuilder();
        b.Revolve([(0.5f, -0.5f, slant), (0f, 0.5f, slant)], segments);
        b.Revolve([(0f, -0.5f, -Vector2.UnitY), (0.5f, -0.5f, -Vector2.UnitY)], segments);
        return WithCoarse(b.Build("Cone", PrimitiveShape.Cone), segments, () => Cone(CoarseSegments));
    }

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
