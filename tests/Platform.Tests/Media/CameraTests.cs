/*
 * Checks the camera's conversions between world, screen and ray on a headless screen 540 wide and
 * 1080 high, in perspective and orthographic projection. Boot places a camera at (0, 10, -10)
 * looking at the origin, so that point must land at the screen centre (270, 540). EntryDistance
 * intersects a ray with a box by arithmetic of its own, which turns a ray into a point that can be
 * checked. The test of the main camera builds its own scene with two cameras.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Tests.Media;

public class CameraTests
{
    /// <summary>
    /// Both points lie in front of the camera. The second is off screen in the orthographic case:
    /// the half width is 8 × 540 / 1080 = 4 units and its x is -12, so the conversion must not
    /// clamp to the screen.
    /// </summary>
    public static TheoryData<bool, Vector3> RoundTrips => new()
    {
        { true, new Vector3(3f, 1f, 4f) },
        { true, new Vector3(-12f, 0f, 25f) },
        { false, new Vector3(3f, 1f, 4f) },
        { false, new Vector3(-12f, 0f, 25f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void World_to_screen_and_back_at_the_same_depth_returns_the_point(bool orthographic, Vector3 world)
    {
        using var host = Boot(out var camera, orthographic);

        var screen = camera.WorldToScreenPoint(world);
        // The way back is possible because the screen point carries the depth in Z; X and Y alone
        // would only give a line.
        var back = camera.ScreenToWorldPoint(screen);

        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_point_the_camera_looks_at_is_the_centre_of_the_screen(bool orthographic)
    {
        using var host = Boot(out var camera, orthographic);

        var screen = camera.WorldToScreenPoint(Vector3.Zero);

        Assert.Equal(new Vector2(270f, 540f), new Vector2(MathF.Round(screen.X, 3), MathF.Round(screen.Y, 3)));
        // The depth is in world units: the distance from (0, 10, -10) to the origin is √(100 +
        // 100), about 14.142.
        Assert.Equal(MathF.Sqrt(200f), screen.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ray_through_the_centre_of_the_screen_hits_a_box_there_on_its_facing_side(bool orthographic)
    {
        using var host = Boot(out var camera, orthographic);
        // The second argument reaches from the centre to a face, so the box spans -1 to 1 on each
        // axis.
        var box = Bounds.FromCenter(Vector3.Zero, new Vector3(1f));

        var ray = camera.ScreenPointToRay(new Vector2(270f, 540f));
        var distance = EntryDistance(ray, box);
        var hit = ray.GetPoint(distance);

        // The camera looks down at 45 degrees from (0, 10, -10): the ray enters the top face at (0, 1, -1).
        Assert.Equal(0f, hit.X, 3);
        Assert.Equal(1f, hit.Y, 3);
        Assert.Equal(-1f, hit.Z, 3);
    }

    [Fact]
    public void An_orthographic_size_fixes_how_many_world_units_fill_the_screen_height()
    {
        using var host = Boot(out var camera, orthographic: true);
        // Undoes the tilt given by Boot, so that world X and Y line up with the screen axes.
        camera.Transform.Rotation = Quaternion.Identity;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 30f;

        // The size is half the visible height: y = 30 is the top edge. Sixty units over 1080
        // pixels make 18 pixels a unit, so x = 7.5 lies 135 pixels right of the centre.
        Assert.Equal(1080f, camera.WorldToScreenPoint(new Vector3(0f, 30f, 0f)).Y, 3);
        Assert.Equal(270f + 135f, camera.WorldToScreenPoint(new Vector3(7.5f, 0f, 0f)).X, 3);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_camera_tagged_so()
    {
        using var host = new HeadlessHost();
        Camera main = null!;
        host.Boot("Main", scene =>
        {
            // An untagged camera made first shows that neither order nor mere presence makes a
            // camera the main one; it also stays enabled when the main one is switched off.
            scene.CreateObject("Minimap").AddComponent<Camera>();
            var go = scene.CreateObject("Camera");
            go.Tag = Camera.MainCameraTag;
            main = go.AddComponent<Camera>();
        });

        var found = Camera.Main;
        main.Enabled = false;

        Assert.Same(main, found);
        Assert.Null(Camera.Main);
    }

    private static HeadlessHost Boot(out Camera camera, bool orthographic)
    {
        var host = new HeadlessHost();
        Camera made = null!;
        host.Boot("Main", scene =>
        {
            var go = scene.CreateObject("Camera");
            go.Transform.Position = new Vector3(0f, 10f, -10f);
            // Must follow the position, since the rotation is worked out from where the camera
            // stands.
            go.Transform.LookAt(Vector3.Zero);
            made = go.AddComponent<Camera>();
            made.Orthographic = orthographic;
            made.OrthographicSize = 8f;
        });
        camera = made;
        return host;
    }

    /// <summary>
    /// Finds where the ray enters the box: each axis gives the span of distances between two
    /// parallel faces, and the ray is inside from the latest entry to the earliest exit. From (0,
    /// 10, -10) at 45 degrees down, Y and Z both give about 12.73 to 15.56, so the result is 12.73.
    /// Starting at 0 keeps entries behind the origin out.
    /// </summary>
    private static float EntryDistance(Ray ray, Bounds box)
    {
        var enter = 0f;
        var exit = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var origin = ray.Origin[axis];
            var direction = ray.Direction[axis];
            // A direction of 0 on an axis divides to minus and plus infinity when the origin lies
            // between the faces, so that axis sets no limit.
            var (t1, t2) = ((box.Min[axis] - origin) / direction, (box.Max[axis] - origin) / direction);
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
        }

        Assert.True(enter <= exit, "the ray misses the box");
        return enter;
    }
}
