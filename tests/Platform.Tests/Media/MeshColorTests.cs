/*
 * Builds meshes of one triangle to pin the rule for vertex colours: left out they are null, and
 * when given their number must match the vertices.
 */
using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.Tests.Media;

public class MeshColorTests
{
    [Fact]
    public void A_mesh_takes_one_colour_per_vertex_or_none()
    {
        // The corners also serve as normals, since only the counts matter here.
        Vector3[] corners = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        var plain = new Mesh("plain", corners, corners, [0, 1, 2]);
        var coloured = new Mesh("coloured", corners, corners, [0, 1, 2]) { Colors = [default, default, default] };

        Assert.Null(plain.Colors);
        Assert.Equal(3, coloured.Colors!.Length);
        var e = Assert.Throws<ArgumentException>(() => new Mesh("short", corners, corners, [0, 1, 2]) { Colors = [default] });
        Assert.Contains("has 1 colours for 3 vertices", e.Message, StringComparison.Ordinal);
    }
}
