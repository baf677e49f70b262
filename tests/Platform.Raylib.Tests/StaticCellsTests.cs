/*
 * Drives StaticCells by hand and checks when a mesh joins a merged cell, when it leaves and which
 * vertices come out. Make builds a renderer in the booted scene, which puts it in the host's
 * RenderWorld; Frames then hands that renderer list to Update, one call per frame. The host itself
 * is never stepped, so the waiting times here are counts of Update calls and not of seconds.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Raylib.Tests;

/// <summary>
/// Still meshes are merged per cell once they have settled, and never drawn where they were: a change takes a
/// renderer out of its cell the same frame, and one that keeps moving waits longer each time.
/// </summary>
public class StaticCellsTests
{
    /// <summary>
    /// Updates a renderer must stay still before it may be merged; with 3, the first three leave it
    /// out and the fourth takes it in.
    /// </summary>
    private const int Settle = 3;

    [Fact]
    public void A_still_renderer_joins_its_cell_once_settled_and_leaves_it_the_frame_it_moves_or_is_disabled()
    {
        using var host = new HeadlessHost();
        MeshRenderer box = null!;
        host.Boot("cells", scene => box = Make(scene, new Color(1f, 1f, 1f), Vector3.Zero));
        var world = host.Engine.GetModule<RenderWorld>().Renderers;
        // The upper limit of 100 lies well above the 12 frames waited for below, so it does not
        // shorten that wait.
        var cells = new StaticCells(Settle, maxSettleFrames: 100);

        Frames(cells, world, Settle);
        Assert.False(cells.Contains(box));
        Frames(cells, world, 1);
        Assert.True(cells.Contains(box));
        var cell = Assert.Single(cells.Cells);
        // The cell holds one vertex per triangle index, not per mesh vertex, so shared corners are
        // repeated.
        Assert.Equal(box.Mesh!.Triangles.Count, cell.VertexCount);

        box.Transform.Position = new Vector3(0.5f, 0, 0);
        Frames(cells, world, 1);
        Assert.False(cells.Contains(box));
        Assert.Equal(0, cell.VertexCount);

        // Having left once, it must stay still four times as long to join again.
        Frames(cells, world, (4 * Settle) - 1);
        // Only 11 updates have passed since the one that saw the move, one short of 4 * 3 = 12;
        // two more bring it to 13 and past the wait.
        Assert.False(cells.Contains(box));
        Frames(cells, world, 2);
        Assert.True(cells.Contains(box));

        box.Enabled = false;
        Frames(cells, world, 1);
        Assert.False(cells.Contains(box));
        Assert.Equal(0, cell.VertexCount);
    }

    [Theory]
    [InlineData("see-through")]
    [InlineData("textured")]
    [InlineData("casts no shadow")]
    public void Renderers_the_merge_cannot_draw_stay_out_of_the_cells(string kind)
    {
        using var host = new HeadlessHost();
        MeshRenderer box = null!;
        host.Boot("unmerged", scene =>
        {
            box = Make(scene, kind == "see-through" ? new Color(1f, 1f, 1f, 0.5f) : Color.White, Vector3.Zero);
            // One property per case departs from a mergeable box, so a failure points at the one
            // rule that broke.
            box.Material!.Texture = kind == "textured" ? new Texture("stripes", 2, 2) : null;
            box.CastShadows = kind != "casts no shadow";
        });
        var cells = new StaticCells(Settle);

        // Thirty updates, ten times the settle time, so the box is out because of its kind and not
        // because it is still waiting.
        Frames(cells, host.Engine.GetModule<RenderWorld>().Renderers, 10 * Settle);

        Assert.False(cells.Contains(box));
    }

    [Fact]
    public void Merged_vertices_are_in_world_space_wound_for_opengl_and_coloured_by_material_and_vertex()
    {
        var mesh = new Mesh("tri", [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [0, 1, 2])
        {
            Colors = [new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255)],
        };
        using var host = new HeadlessHost();
        MeshRenderer tri = null!;
        host.Boot("merged", scene =>
        {
            tri = Make(scene, new Color(1f, 0.5f, 1f), new Vector3(10, 0, 0), mesh);
            // Scale comes before position: corner (1, 0, 0) becomes (2, 0, 0) and lands at (12, 0,
            // 0), corner (0, 1, 0) lands at (10, 4, 0).
            tri.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        });
        var cells = new StaticCells(1);

        Frames(cells, host.Engine.GetModule<RenderWorld>().Renderers, 2);

        var cell = Assert.Single(cells.Cells);
        // Corners 0, 2, 1: the other way round from the engine's, as the uploaded meshes are (OpenGL's front faces).
        Assert.Equal([new Vector3(10, 0, 0), new Vector3(12, 0, 0), new Vector3(10, 4, 0)], cell.Positions.ToArray());
        // Colours follow their corners into the order 0, 2, 1. The material's green of 0.5 turns
        // 255 into 127.5, rounded to 128, while red and blue are multiplied by 1.
        Assert.Equal([new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 255), new Color32(0, 128, 0, 255)], cell.Colors.ToArray());
        Assert.All(cell.Normals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
        var a = cell.Positions[0];
        // (2, 0, 0) x (0, 4, 0) = (0, 0, 8), which points against the normal (0, 0, -1), so the
        // dot product is -8.
        var facing = Vector3.Cross(cell.Positions[1] - a, cell.Positions[2] - a);
        Assert.True(Vector3.Dot(facing, -Vector3.UnitZ) < 0f, "the merged triangle keeps the engine's winding");
    }

    private static void Frames(StaticCells cells, IReadOnlyList<Renderer> world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            cells.Update(world);
        }
    }

    private static MeshRenderer Make(SceneInstance scene, Color color, Vector3 position, Mesh? mesh = null)
    {
        var go = scene.CreateObject("Part");
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh ?? Mesh.Primitive(PrimitiveShape.Box);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = new Material { Color = color };
        return renderer;
    }
}
