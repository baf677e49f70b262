using System.Numerics;

namespace PopcornShop.Platform.Media;

/// <summary>
/// Generates the built-in shapes once each. Sizes: box 1 × 1 × 1; sphere 1 across; cylinder and capsule 1 across
/// and 2 tall; cone 1 across and 1 tall, tip up; plane 10 × 10 on x and z facing up. All centred on the origin.
/// </summary>
internal static class PrimitiveMeshes
{
    private const int Segments = 24;
    private static readonly Lazy<Mesh>[] Cache =
    [
        new(Box), new(Sphere), new(Cylinder), new(Capsule), new(Plane), new(Cone),
    ];

    public static Mesh Get(PrimitiveShape shape) => Cache[(int)shape].Value;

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

    private static Mesh Sphere() => Revolved("Sphere", PrimitiveShape.Sphere, 0f);

    private static Mesh Capsule() => Revolved("Capsule", PrimitiveShape.Capsule, 0.5f);

    /// <summary>A sphere of radius 0.5 split at its equator, each half pushed <paramref name="halfGap"/> away from it.</summary>
    private static Mesh Revolved(string name, PrimitiveShape shape, float halfGap)
    {
        const int Rings = 12;
        Span<(float, float, Vector2)> profile = stackalloc (float, float, Vector2)[Rings + 2];
        var count = 0;
        for (var i = 0; i <= Rings; i++)
        {
            var latitude = (MathF.PI * i / Rings) - (MathF.PI / 2f);
            var (sin, cos) = MathF.SinCos(latitude);
            var radial = new Vector2(cos, sin);
            if (i * 2 == Rings && halfGap > 0f)
            {
                profile[count++] = (0.5f, -halfGap, radial);
                profile[count++] = (0.5f, halfGap, radial);
                continue;
            }

            var shift = i * 2 < Rings ? -halfGap : halfGap;
            profile[count++] = (0.5f * cos, (0.5f * sin) + shift, radial);
        }

        var b = new MeshBuilder();
        b.Revolve(profile[..count], Segments);
        return b.Build(name, shape);
    }

    private static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        b.Revolve([(0.5f, -1f, Vector2.UnitX), (0.5f, 1f, Vector2.UnitX)], Segments);
        b.Revolve([(0f, 1f, Vector2.UnitY), (0.5f, 1f, Vector2.UnitY)], Segments);
        b.Revolve([(0.5f, -1f, -Vector2.UnitY), (0f, -1f, -Vector2.UnitY)], Segments);
        return b.Build("Cylinder", PrimitiveShape.Cylinder);
    }

    private static Mesh Cone()
    {
        var slant = Vector2.Normalize(new Vector2(1f, 0.5f));
        var b = new MeshBuilder();
        b.Revolve([(0.5f, -0.5f, slant), (0f, 0.5f, slant)], Segments);
        b.Revolve([(0f, -0.5f, -Vector2.UnitY), (0.5f, -0.5f, -Vector2.UnitY)], Segments);
        return b.Build("Cone", PrimitiveShape.Cone);
    }

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
