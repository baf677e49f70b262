/*
 * Boots headless scenes of primitive meshes, passes their renderers to AddOpaque or AddTransparent
 * and reads back the plan. Both methods return the index of their first batch and the number of
 * batches. Each batch in turn points, by First and Count, at a run of the planner's Instances,
 * which hold a model matrix and a colour per copy. Opaque copies are compared as sets because
 * their order within a batch is left open, while for see-through meshes the order itself is
 * tested.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Raylib.Tests;

/// <summary>
/// The draw calls planned for a camera: one instanced call per mesh and texture whatever the colours, groups in
/// texture order, every renderer's own placement and colour in its group, see-through meshes farthest first.
/// </summary>
public class BatchPlannerTests
{
    /// <summary>
    /// Only the identity of this texture matters, as it puts one box in a group of its own.
    /// </summary>
    private static readonly Texture Stripes = new("stripes", 4, 4);

    [Fact]
    public void Opaque_meshes_are_one_call_per_mesh_and_texture_with_each_copy_placed_and_coloured_as_its_renderer()
    {
        using var host = new HeadlessHost();
        var renderers = new List<MeshRenderer>();
        host.Boot("opaque", scene =>
        {
            // The kinds are interleaved so that the planner has to gather them: plain boxes at x 0
            // and 3, plain spheres at x 1 and 4, and a striped box at x 2. Five renderers thus
            // make three batches.
            renderers.Add(Make(scene, PrimitiveShape.Box, new Color(1f, 0f, 0f), new Vector3(0, 0, 0)));
            renderers.Add(Make(scene, PrimitiveShape.Sphere, new Color(0f, 1f, 0f), new Vector3(1, 0, 0)));
            renderers.Add(Make(scene, PrimitiveShape.Box, new Color(0f, 0f, 1f), new Vector3(2, 0, 0), Stripes));
            renderers.Add(Make(scene, PrimitiveShape.Box, new Color(1f, 1f, 0f), new Vector3(3, 0, 0)));
            renderers.Add(Make(scene, PrimitiveShape.Sphere, new Color(0f, 1f, 1f), new Vector3(4, 0, 0)));
        });
        var planner = new BatchPlanner();

        var (first, count) = planner.AddOpaque(renderers, merged: null, castersOnly: false);

        var batches = planner.Batches.Skip(first).Take(count).ToList();
        Assert.Equal(3, count);
        // Both untextured batches come before the textured one, although the striped box was added
        // before the second plain box and the second sphere.
        Assert.Equal(
            [(PrimitiveShape.Box, false, 2), (PrimitiveShape.Sphere, false, 2), (PrimitiveShape.Box, true, 1)],
            batches.Select(b => (b.Mesh.Shape!.Value, b.Texture is not null, b.Count)));
        foreach (var batch in batches)
        {
            // Each renderer has its own position, so turning the copies into a set loses none of
            // them. Pairing position with colour catches a copy that was given another renderer's
            // colour.
            var drawn = planner.Instances.Slice(batch.First, batch.Count).ToArray().Select(i => (i.Model.Translation, i.Color)).ToHashSet();
            // The expected copies are worked out from the renderers themselves, by picking those
            // with the batch's mesh and texture.
            var expected = renderers.Where(r => r.Mesh == batch.Mesh && r.Material!.Texture == batch.Texture)
                .Select(r => (r.Transform.Position, new Vector4(r.Material!.Color.R, r.Material.Color.G, r.Material.Color.B, 1f))).ToHashSet();
            Assert.Equal(expected, drawn);
        }
    }

    [Fact]
    public void Shadow_casters_leave_out_renderers_that_cast_none_and_those_drawn_merged()
    {
        using var host = new HeadlessHost();
        MeshRenderer caster = null!, shy = null!, still = null!;
        host.Boot("casters", scene =>
        {
            caster = Make(scene, PrimitiveShape.Box, Color.White, Vector3.Zero);
            shy = Make(scene, PrimitiveShape.Box, Color.White, Vector3.UnitX);
            shy.CastShadows = false;
            still = Make(scene, PrimitiveShape.Box, Color.White, Vector3.UnitZ);
        });
        var cells = new StaticCells(settleFrames: 1);
        var moving = new List<Renderer> { still };
        // With settleFrames at 1, two updates of a renderer that has not moved are enough for the
        // cells to take it in. The assertion below confirms this, since otherwise the planner
        // would have nothing merged to leave out.
        cells.Update(moving);
        cells.Update(moving);
        Assert.True(cells.Contains(still));
        var planner = new BatchPlanner();

        // One renderer drops out for each reason: shy because castersOnly is set and it casts no
        // shadow, still because the cells already contain it.
        var (first, _) = planner.AddOpaque([caster, shy, still], cells, castersOnly: true);

        Assert.Equal(1, planner.Batches[first].Count);
        // The position tells which renderer was kept: caster is at the origin, the other two are
        // one unit away along x and z.
        Assert.Equal(caster.Transform.Position, planner.Instances[planner.Batches[first].First].Model.Translation);
    }

    [Theory]
    [InlineData(true, 80f, false)] // orthographic, 80 pixels a unit: the unit sphere covers 80 pixels
    [InlineData(true, 40f, true)]
    [InlineData(false, 10f, false)] // perspective, 60 degrees on 1080 pixels: about 94 pixels ten units away
    [InlineData(false, 50f, true)] // and about 19 fifty units away
    public void A_copy_that_covers_few_pixels_is_drawn_with_its_meshs_coarse_twin_and_a_mesh_without_one_as_it_is(bool orthographic, float scaleOrDistance, bool coarse)
    {
        using var host = new HeadlessHost();
        MeshRenderer sphere = null!, box = null!;
        Camera camera = null!;
        host.Boot("detail", scene =>
        {
            camera = scene.CreateObject("Camera").AddComponent<Camera>();
            camera.FieldOfView = 60f;
            // The orthographic cases keep a fixed distance, as their size on screen comes from the
            // given scale alone. In the perspective cases the distance is what varies.
            var at = orthographic ? new Vector3(0, 0, 5) : new Vector3(0, 0, scaleOrDistance);
            sphere = Make(scene, PrimitiveShape.Sphere, Color.White, at);
            // Almost the same place as the sphere, so both cover about the same number of pixels
            // and only the mesh decides whether a coarse twin is used.
            box = Make(scene, PrimitiveShape.Box, Color.White, at + new Vector3(0.01f, 0, 0));
        });
        // In perspective a unit covers 1080 / (2 × distance × tan 30°) pixels: about 94 at
        // distance 10 and 19 at distance 50. The orthographic cases put the switch to the coarse
        // mesh somewhere between 40 and 80 pixels.
        var detail = orthographic ? PixelScale.Orthographic(scaleOrDistance) : PixelScale.Of(camera, 1080f);
        var planner = new BatchPlanner();

        var (first, count) = planner.AddOpaque([sphere, box], merged: null, castersOnly: false, detail);

        var meshes = planner.Batches.Skip(first).Take(count).Select(b => b.Mesh).ToList();
        Assert.Contains(coarse ? Mesh.Primitive(PrimitiveShape.Sphere).Coarse : Mesh.Primitive(PrimitiveShape.Sphere), meshes);
        Assert.Contains(Mesh.Primitive(PrimitiveShape.Box), meshes);
        // One batch for the box and one for the sphere, so the sphere is not planned in both its
        // full and its coarse form.
        Assert.Equal(2, count);
    }

    [Fact]
    public void See_through_meshes_are_drawn_farthest_first_and_share_a_call_only_with_the_one_before_them()
    {
        using var host = new HeadlessHost();
        var renderers = new List<MeshRenderer>();
        host.Boot("glass", scene =>
        {
            // The camera looks along +z from the origin: larger z is farther.
            renderers.Add(Make(scene, PrimitiveShape.Box, new Color(1f, 1f, 1f, 0.5f), new Vector3(0, 0, 5)));
            renderers.Add(Make(scene, PrimitiveShape.Sphere, new Color(1f, 1f, 1f, 0.5f), new Vector3(0, 0, 20)));
            renderers.Add(Make(scene, PrimitiveShape.Box, new Color(1f, 1f, 1f, 0.5f), new Vector3(0, 0, 10)));
            renderers.Add(Make(scene, PrimitiveShape.Box, new Color(1f, 1f, 1f, 0.5f), new Vector3(0, 0, 30)));
            // This box is opaque and the next has an alpha of 0. Neither may appear in the
            // see-through plan, although they are the farthest two and would come first.
            renderers.Add(Make(scene, PrimitiveShape.Box, Color.White, new Vector3(0, 0, 40)));
            renderers.Add(Make(scene, PrimitiveShape.Box, new Color(1f, 1f, 1f, 0f), new Vector3(0, 0, 50)));
        });
        var planner = new BatchPlanner();

        // An identity view leaves positions as they are, so a renderer's world z is also its
        // depth.
        var (first, count) = planner.AddTransparent(renderers, Matrix4x4.Identity);

        var order = planner.Instances.ToArray().Select(i => i.Model.Translation.Z).ToArray();
        Assert.Equal([30f, 20f, 10f, 5f], order);
        // The boxes at 10 and 5 follow each other and share a call. The box at 30 has the same
        // mesh but cannot join them, because the sphere at 20 must be drawn in between.
        Assert.Equal(
            [(PrimitiveShape.Box, 1), (PrimitiveShape.Sphere, 1), (PrimitiveShape.Box, 2)],
            planner.Batches.Skip(first).Take(count).Select(b => (b.Mesh.Shape!.Value, b.Count)));
        Assert.All(planner.Batches, b => Assert.True(b.Transparent));
    }

    /// <summary>
    /// Each renderer gets a material of its own, even when colour and texture match another's, so
    /// batches that hold several copies show that grouping does not depend on sharing a material
    /// object.
    /// </summary>
    private static MeshRenderer Make(SceneInstance scene, PrimitiveShape shape, Color color, Vector3 position, Texture? texture = null)
    {
        var go = scene.CreateObject(shape.ToString());
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(shape);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = new Material { Color = color, Texture = texture };
        return renderer;
    }
}
