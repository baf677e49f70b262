using System.Numerics;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Raylib.Tests;

/// <summary>The shadow map's box: it holds what must be shadowed, keeps triangles' winding, and its texels stay put while the view pans.</summary>
public class LightSpaceTests
{
    public static TheoryData<float, float, float> Lights => new()
    {
        { 0.3f, -0.77f, 0.5f },
        { 0f, -1f, 0f },
        { -1f, -0.2f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void Every_receiver_lands_inside_the_map_and_the_view_is_a_rotation(float x, float y, float z)
    {
        var view = LightSpace.View(new Vector3(x, y, z));
        var receivers = new Vector3[8];
        LightSpace.Corners(new Bounds(new Vector3(-12, 0, -20), new Vector3(9, 3, 14)), receivers);

        var fit = LightSpace.Fit(view, receivers, 1024, reach: 30f, out var texel);

        Assert.InRange(view.GetDeterminant(), 0.999f, 1.001f);
        Assert.True(texel > 0f);
        foreach (var p in receivers)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), fit);
            Assert.InRange(clip.X, -1f, 1f);
            Assert.InRange(clip.Y, -1f, 1f);
            Assert.InRange(clip.Z, -1f, 1f);
        }

        // Casters up to the reach towards the sun are still in front of the map's near plane.
        var above = receivers[0] - (Vector3.Normalize(new Vector3(x, y, z)) * 29f);
        Assert.InRange(Vector4.Transform(new Vector4(above, 1f), fit).Z, -1f, 1f);
    }

    [Fact]
    public void Panning_moves_the_box_by_whole_texels_so_shadow_edges_do_not_crawl()
    {
        var view = LightSpace.View(new Vector3(0.3f, -0.77f, 0.5f));
        var receivers = new Vector3[8];
        var box = new Bounds(new Vector3(-12, 0, -20), new Vector3(9, 3, 14));
        LightSpace.Corners(box, receivers);
        var before = LightSpace.Fit(view, receivers, 1024, 30f, out _);
        var shift = new Vector3(0.137f, 0f, 0.291f);
        LightSpace.Corners(new Bounds(box.Min + shift, box.Max + shift), receivers);

        var after = LightSpace.Fit(view, receivers, 1024, 30f, out _);

        // A fixed world point's position in map texels changes by a whole number.
        var point = new Vector4(1.234f, 0.5f, -3.21f, 1f);
        var moved = (Vector4.Transform(point, after) - Vector4.Transform(point, before)) * 0.5f * 1024f;
        Assert.InRange(MathF.Abs(moved.X - MathF.Round(moved.X)), 0f, 0.01f);
        Assert.InRange(MathF.Abs(moved.Y - MathF.Round(moved.Y)), 0f, 0.01f);
        Assert.NotEqual(0f, MathF.Round(moved.X) + MathF.Round(moved.Y));
    }
}
