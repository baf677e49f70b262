/*
 * Checks ClipSpace against the engine's Camera, which serves as the reference. Boot places one
 * camera in a headless scene, and the tests multiply world points by the matrix from
 * ClipSpace.ViewProjection and divide by W themselves. After that division the visible range is -1
 * to 1 on each axis, with nearer points at smaller Z. The remaining tests cover the culling of
 * boxes by Sees and the scale given by PixelsPerUnit.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Raylib.Tests;

/// <summary>
/// What the window draws must land where the engine says things are: the HUD puts the machines' popups at
/// <see cref="Camera.WorldToScreenPoint"/>, and the tap selection casts rays the same way.
/// </summary>
public class ClipSpaceTests
{
    /// <summary>
    /// Both projections are covered, including a camera looking straight down and one turned half
    /// round.
    /// </summary>
    public static TheoryData<bool, float, float> Cameras => new()
    {
        // orthographic?, pitch, yaw
        { true, 52f, 30f },
        { true, 90f, 0f },
        { false, 35f, -20f },
        { false, 0f, 180f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void A_world_point_is_drawn_on_the_pixel_the_camera_maps_it_to(bool orthographic, float pitch, float yaw)
    {
        using var host = new HeadlessHost();
        var camera = Boot(host, orthographic, pitch, yaw);
        var viewProjection = ClipSpace.ViewProjection(camera);
        // Must equal the screen size the camera itself maps to, or the two sides of the comparison
        // would use different scales.
        var screen = new Vector2(540, 1080);
        // The fixed seed gives the same 50 points on each run, so a failure can be repeated.
        var random = new Random(3);
        for (var i = 0; i < 50; i++)
        {
            // Points in front of the camera, spread over its view.
            var target = camera.ScreenToWorldPoint(new Vector3(random.NextSingle() * screen.X, random.NextSingle() * screen.Y, 1f + (random.NextSingle() * 80f)));
            var clip = Vector4.Transform(new Vector4(target, 1f), viewProjection);
            // Moves -1..1 to 0..1 and then to pixels: a clip X of 0 becomes (0 + 1) × 0.5 × 540 =
            // 270. Y needs no flip, because the camera's screen points also count upwards.
            var drawn = ((new Vector2(clip.X, clip.Y) / clip.W) + Vector2.One) * 0.5f * screen;
            var expected = camera.WorldToScreenPoint(target);
            // A twentieth of a pixel leaves room for float rounding.
            Assert.InRange(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)), 0f, 0.05f);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_near_and_far_planes_bound_the_depth_range(bool orthographic)
    {
        using var host = new HeadlessHost();
        var camera = Boot(host, orthographic, 0f, 0f);
        var viewProjection = ClipSpace.ViewProjection(camera);
        // Depth after the divide for a point this far straight ahead of the camera.
        float Depth(float distance)
        {
            var clip = Vector4.Transform(new Vector4(camera.Transform.Position + (camera.Transform.Forward * distance), 1f), viewProjection);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, Depth(camera.NearClip), 3);
        Assert.Equal(1f, Depth(camera.FarClip), 3);
        Assert.True(Depth(10f) < Depth(20f), "Nearer points must get smaller depths, or the depth test keeps the wrong surface.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Merged_cells_are_drawn_when_any_part_of_their_box_is_in_view(bool orthographic)
    {
        using var host = new HeadlessHost();
        var camera = Boot(host, orthographic, 0f, 0f);
        var viewProjection = ClipSpace.ViewProjection(camera);
        var ahead = camera.Transform.Position + (camera.Transform.Forward * 50f);
        var right = camera.Transform.Right;
        // The size is given as half extents. In the last check a box centred 500 units to the
        // right with a half size of 499.5 has its near edge at 0.5 units from the view's centre
        // line, which is inside the view.
        Bounds Box(Vector3 centre, float half) => Bounds.FromCenter(centre, new Vector3(half));

        Assert.True(ClipSpace.Sees(viewProjection, Box(ahead, 1f)));
        Assert.False(ClipSpace.Sees(viewProjection, Box(camera.Transform.Position - (camera.Transform.Forward * 10f), 1f)), "behind the camera");
        Assert.False(ClipSpace.Sees(viewProjection, Box(ahead + (right * 500f), 1f)), "far to the side");
        // Wider than the view and centred outside it, its near edge reaches in.
        Assert.True(ClipSpace.Sees(viewProjection, Box(ahead + (right * 500f), 499.5f)));
    }

    [Fact]
    public void World_sizes_appear_as_large_as_the_projection_makes_them()
    {
        using var host = new HeadlessHost();
        var camera = Boot(host, orthographic: true, 40f, 10f);
        var a = camera.WorldToScreenPoint(camera.Transform.Position + (camera.Transform.Forward * 30f));
        // The step follows the camera's own up axis, not the world's, so both points keep the same
        // depth and the two units are not foreshortened by the pitch.
        var b = camera.WorldToScreenPoint(camera.Transform.Position + (camera.Transform.Forward * 30f) + (camera.Transform.Up * 2f));
        Assert.Equal(b.Y - a.Y, 2f * ClipSpace.PixelsPerUnit(camera, 1080f, a.Z), 2);
    }

    /// <summary>
    /// Angles are in degrees. The position is off the origin so that an error in the view's
    /// translation shows. Both the orthographic size and the field of view are set, so that either
    /// projection has its value. The camera is assigned inside the scene callback, which must have
    /// run by the time host.Boot returns.
    /// </summary>
    private static Camera Boot(HeadlessHost host, bool orthographic, float pitch, float yaw)
    {
        Camera? camera = null;
        host.Boot("clip", scene =>
        {
            var go = scene.CreateObject("camera");
            go.Transform.SetPositionAndRotation(new Vector3(3f, 20f, -30f), EulerMath.FromEuler(pitch, yaw, 0f));
            camera = go.AddComponent<Camera>();
            camera.Orthographic = orthographic;
            camera.OrthographicSize = 16f;
            camera.FieldOfView = 50f;
            camera.FarClip = 200f;
        });
        return camera!;
    }
}
