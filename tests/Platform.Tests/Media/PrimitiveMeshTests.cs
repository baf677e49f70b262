/*
 * Checks the built-in shapes and, where there is one, the coarse mesh each carries for cheaper
 * drawing. The first theory holds both versions to the same size, centre and outward winding, so
 * that one can stand in for the other. The second fixes which shapes have a coarse version and how
 * much smaller it must be.
 */
using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.Tests.Media;

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveShape.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Plane, 10f, 0f, 10f)]
    public void Built_in_shapes_and_their_coarse_twins_have_their_size_centred_on_the_origin_and_face_outwards(PrimitiveShape shape, float x, float y, float z)
    {
        var full = Mesh.Primitive(shape);

        // Box and Plane have no coarse version, so only the full mesh is checked for them.
        foreach (var mesh in full.Coarse is null ? [full] : new[] { full, full.Coarse })
        {
            Assert.Equal(new Vector3(x, y, z), Round(mesh.Bounds.Size));
            Assert.Equal(Vector3.Zero, Round(mesh.Bounds.Center));
            Assert.Equal(shape, mesh.Shape);
            for (var i = 0; i < mesh.Triangles.Count; i += 3)
            {
                var (a, b, c) = (mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]], mesh.Vertices[mesh.Triangles[i + 2]]);
                var facing = Vector3.Cross(b - a, c - a);
                // These solids are convex and centred on the origin, so a triangle's centroid
                // points outwards. The plane passes through the origin, where that product would
                // be 0, so up is used instead.
                var outward = shape == PrimitiveShape.Plane ? Vector3.UnitY : (a + b + c) / 3f;
                Assert.True(Vector3.Dot(facing, outward) > 0f, $"triangle {i / 3} of the {mesh.Name} ({mesh.Triangles.Count / 3} triangles) faces inwards");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, false)]
    [InlineData(PrimitiveShape.Plane, false)]
    [InlineData(PrimitiveShape.Sphere, true)]
    [InlineData(PrimitiveShape.Cylinder, true)]
    [InlineData(PrimitiveShape.Capsule, true)]
    [InlineData(PrimitiveShape.Cone, true)]
    public void Round_shapes_have_a_coarse_twin_of_at_most_half_the_triangles_and_none_of_its_own(PrimitiveShape shape, bool twinned)
    {
        var full = Mesh.Primitive(shape);

        Assert.Equal(twinned, full.Coarse is not null);
        if (full.Coarse is { } coarse)
        {
            // Counts are indices, three to a triangle on both sides, so the comparison holds for
            // triangles too.
            Assert.True(coarse.Triangles.Count * 2 <= full.Triangles.Count, $"{coarse.Triangles.Count / 3} coarse triangles for {full.Triangles.Count / 3}");
            Assert.Null(coarse.Coarse);
            // A second request must give the same instance, so the coarse mesh is not built again.
            Assert.Same(coarse, Mesh.Primitive(shape).Coarse);
        }
    }

    /// <summary>
    /// Three decimals remove float error from curved shapes, which lets the sizes be compared for
    /// equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
