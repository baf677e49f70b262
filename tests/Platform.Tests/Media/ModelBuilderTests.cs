/*
 * Checks the solids a ModelBuilder makes by measuring the finished mesh rather than comparing
 * vertex lists. The table of parts goes through one theory, which tests bounds, closedness, volume
 * and the direction of normals with the helpers at the end of the class. Closedness is tested
 * before volume, because the volume sum means something only for a closed surface. The other tests
 * cover colours, which must stay with their own part or stripe, and input that is refused.
 */
using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.Tests.Media;

public class ModelBuilderTests
{
    private static readonly Color Paint = new(0.8f, 0.2f, 0.1f);

    /// <summary>A U-shaped outline: concave, so a fan from its first corner would lay a triangle over the notch.</summary>
    private static readonly Vector2[] U = [new(0, 0), new(3, 0), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

    /// <summary>
    /// Flat solids have an exact volume: the U is 3 × 2 less a 1 × 1 notch, 5, times a depth of
    /// 0.5, which is 2.5. Curved ones get a range, since flat facets cut inside the true curve: the
    /// turned cylinder would hold π × 0.25 × 2, about 1.571, but 24 segments give about 1.553. The
    /// clockwise outline must still give a positive volume, so its winding has to be turned round
    /// by the builder.
    /// </summary>
    public static TheoryData<string, Func<ModelBuilder, ModelBuilder>, Vector3, Vector3, float, float> Parts => new()
    {
        // name, part, bounds min, bounds max, least and most volume
        { "plain box", b => b.Box(Placement.At(1, 2, 3), new(2, 1, 4), Paint), new(0, 1.5f, 1), new(2, 2.5f, 5), 8f, 8f },
        { "bevelled box", b => b.Box(Placement.Origin, new(2, 2, 2), Paint, bevel: 0.2f), new(-1), new(1), 7.5f, 8f },
        { "rounded box", b => b.RoundedBox(Placement.Origin, new(2, 1, 2), 0.3f, Paint, steps: 3), new(-1, -0.5f, -1), new(1, 0.5f, 1), 3.55f, 3.66f },
        { "rounded box rounder than it is thin", b => b.RoundedBox(Placement.Origin, new(2, 0.4f, 2), 1f, Paint), new(-1, -0.2f, -1), new(1, 0.2f, 1), 1.4f, 1.6f },
        { "lathed bucket", b => b.Lathe(Placement.Origin, [new(0, 0), new(0.8f, 0), new(1f, 2f), new(0, 2f)], 16, Paint), new(-1, 0, -1), new(1, 2, 1), 4.9f, 5.12f },
        { "striped bucket", b => b.Lathe(Placement.Origin, [new(0, 0), new(0.8f, 0), new(1f, 2f), new(0, 2f)], 16, Paint, stripe: Color.White), new(-1, 0, -1), new(1, 2, 1), 4.9f, 5.12f },
        { "sphere squashed by its placement", b => b.Sphere(Placement.Origin.Scaled(new Vector3(1, 0.5f, 1)), 1f, Paint, rings: 8, segments: 16), new(-1, -0.5f, -1), new(1, 0.5f, 1), 1.8f, 2.1f },
        { "cylinder turned on its side", b => b.Cylinder(Placement.Origin.Turned(0, 0, 90), 0.5f, 2f, Paint, segments: 24), new(-2, -0.5f, -0.5f), new(0, 0.5f, 0.5f), 1.5f, 1.58f },
        { "concave extrusion", b => b.Extrude(Placement.At(0, 0, 1), U, 0.5f, Paint), new(0, 0, 0.75f), new(3, 2, 1.25f), 2.5f, 2.5f },
        { "clockwise extrusion", b => b.Extrude(Placement.Origin, [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], 1f, Paint), new(0, 0, -0.5f), new(1, 1, 0.5f), 1f, 1f },
        { "merged primitive", b => b.Merge(Placement.At(0, 1, 0).Scaled(2f), Mesh.Primitive(PrimitiveShape.Box), Paint), new(-1, 0, -1), new(1, 2, 1), 8f, 8f },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Parts_are_closed_face_outwards_and_fill_their_bounds(string name, Func<ModelBuilder, ModelBuilder> part, Vector3 min, Vector3 max, float leastVolume, float mostVolume)
    {
        var mesh = part(new ModelBuilder()).Build(name);

        AssertClose(min, mesh.Bounds.Min, name + " min");
        AssertClose(max, mesh.Bounds.Max, name + " max");
        AssertClosed(mesh, name);
        var volume = Volume(mesh);
        // The sum is signed, so a part turned inside out gives a negative value and fails the
        // lower bound too.
        Assert.InRange(volume, leastVolume - 0.01f, mostVolume + 0.01f);
        for (var t = 0; t < mesh.Triangles.Count; t += 3)
        {
            var facing = Facing(mesh, t);
            for (var k = 0; k < 3; k++)
            {
                // Only the sign counts, so smoothed normals may lean away from the face by
                // anything under 90 degrees. A triangle without area has a zero facing and fails
                // here.
                Assert.True(Vector3.Dot(facing, mesh.Normals[mesh.Triangles[t + k]]) > 0f, $"{name}: a corner of triangle {t / 3} has a normal turned away from its face");
            }
        }
    }

    [Fact]
    public void Merged_parts_keep_their_own_colours_one_per_vertex()
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var builder = new ModelBuilder().RoundedBox(Placement.Origin, Vector3.One, 0.2f, red);
        // Taken before the merge, which adds to the same builder; it marks where the box's
        // vertices end and the cap's begin.
        var boxVertices = builder.VertexCount;
        var cap = new ModelBuilder().Cylinder(Placement.Origin, 0.5f, 0.2f, blue).Build("cap");
        // The tint multiplies the cap's own colours: white leaves blue as it is, and an alpha of
        // 0.5 becomes 128 of 255.
        var mesh = builder.Merge(Placement.At(0, 0.5f, 0), cap, new Color(1f, 1f, 1f, 0.5f)).Build("capped");

        Assert.NotNull(mesh.Colors);
        Assert.Equal(mesh.Vertices.Count, mesh.Colors.Length);
        Assert.All(mesh.Colors[..boxVertices], c => Assert.Equal(new Color32(255, 0, 0, 255), c));
        Assert.All(mesh.Colors[boxVertices..], c => Assert.Equal(new Color32(0, 0, 255, 128), c));
        Assert.Equal(boxVertices + cap.Vertices.Count, mesh.Vertices.Count);
    }

    [Fact]
    public void Stripes_alternate_round_a_lathe_with_no_colour_bleeding_across_their_edges()
    {
        var white = new Color32(255, 255, 255, 255);
        // Two profile points off the axis make an open band without caps, so each vertex belongs
        // to the striped wall.
        var mesh = new ModelBuilder().Lathe(Placement.Origin, [new(1, 0), new(1, 1)], 8, Color.Red, stripe: Color.White).Build("band");

        for (var t = 0; t < mesh.Triangles.Count; t += 3)
        {
            // Colours sit on vertices and would blend across a triangle whose corners differ. One
            // distinct colour per triangle means that neighbouring stripes do not share vertices.
            var corners = Enumerable.Range(0, 3).Select(k => mesh.Colors![mesh.Triangles[t + k]]).Distinct().ToList();
            Assert.Single(corners);
        }

        var angles = Enumerable.Range(0, mesh.Vertices.Count)
            .Where(i => mesh.Colors![i] == white)
            .Select(i => MathF.Atan2(mesh.Vertices[i].Z, mesh.Vertices[i].X))
            .ToList();
        // Four of the eight segments are stripes, so half the vertices must be white.
        Assert.Equal(mesh.Vertices.Count / 2, angles.Count);
        Assert.Contains(angles, a => MathF.Abs(a - (MathF.Tau / 8f)) < 1e-3f); // the second segment, from 45° to 90°, is a stripe
    }

    [Fact]
    public void A_mesh_refuses_colours_that_do_not_match_its_vertices()
    {
        var error = Assert.Throws<ArgumentException>(() => new Mesh("odd", [Vector3.Zero, Vector3.One, Vector3.UnitX], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2], [default, default]));

        Assert.Contains("2 colours for 3 vertices", error.Message, StringComparison.Ordinal);
        // A mesh without colours reports null, not an empty array.
        Assert.Null(Mesh.Primitive(PrimitiveShape.Box).Colors);
    }

    [Theory]
    [InlineData("a profile of one point")]
    [InlineData("an outline of two points")]
    public void Shapes_that_cannot_close_are_refused(string what)
    {
        var builder = new ModelBuilder();

        // The description also picks the case: the word "profile" selects the lathe, and anything
        // else the extrusion. One point or two enclose no area.
        Assert.Throws<ArgumentException>(() => what.Contains("profile", StringComparison.Ordinal)
            ? builder.Lathe(Placement.Origin, [new(1, 0)], 8, Paint)
            : builder.Extrude(Placement.Origin, [new(0, 0), new(1, 0)], 1f, Paint));
    }

    /// <summary>
    /// Closed and consistently wound: with corners welded by position, every edge is walked once each way by the
    /// triangles on its two sides (a hole leaves an edge walked once, a flipped triangle one walked twice alike).
    /// </summary>
    private static void AssertClosed(Mesh mesh, string name)
    {
        // Keyed by direction, so (A, B) and (B, A) are counted apart. Two neighbours with matching
        // winding walk their shared edge in opposite directions and add one to each.
        var edges = new Dictionary<(Key, Key), int>();
        for (var t = 0; t < mesh.Triangles.Count; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var from = Key.Of(mesh.Vertices[mesh.Triangles[t + k]]);
                var to = Key.Of(mesh.Vertices[mesh.Triangles[t + ((k + 1) % 3)]]);
                // Corners that weld to the same point, as where a shape narrows to a tip, leave no
                // edge to match.
                if (from != to)
                {
                    edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
                }
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            // Compares the two counts instead of asking for one each, so an edge walked twice each
            // way, as where two solids touch, also passes. A missing opposite edge counts as 0.
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{name}: the edge {from} → {to} is walked {count} times one way and {edges.GetValueOrDefault((to, from))} the other");
        }
    }

    /// <summary>The signed volume: positive only when the triangles' faces point out of the shape.</summary>
    private static float Volume(Mesh mesh)
    {
        var sum = 0f;
        for (var t = 0; t < mesh.Triangles.Count; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);
            // Each triangle forms a tetrahedron with the origin, and its sign depends on which
            // side of the face the origin lies. Over a closed surface the parts outside the shape
            // cancel. Corners at one unit along X, Y and Z give 1/6.
            sum += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        return sum;
    }

    /// <summary>
    /// The argument t is the index of the triangle's first corner in the index list, so it goes up
    /// in threes. The result is not normalised; its length is twice the triangle's area.
    /// </summary>
    private static Vector3 Facing(Mesh mesh, int t)
    {
        var (a, b, c) = (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);
        return Vector3.Cross(b - a, c - a);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// A vertex position rounded to a ten-thousandth of a unit, so that vertices doubled for their
    /// normals or colours count as one corner in spite of float error: 0.49999 and 0.5 both become
    /// 5000.
    /// </summary>
    private readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 v) => new((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
    }
}
