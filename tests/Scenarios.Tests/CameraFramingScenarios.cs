/*
 * Measures the shop's framing by projecting the eight corners of each room's bounds through the
 * main camera and comparing the screen points with the HUD's band. Rooms are opened with AddParts,
 * and the checks run after the glide, after a reload from the save file or after a window resize.
 * One scenario instead samples the glide itself, watching position, zoom and the isFix flag.
 * Corners supplies points in the stage's own space, so each use passes them through the stage's
 * transform first.
 */
using System.Numerics;
using PopcornShop.Game.Input;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>What the camera shows of the shop at 540 × 1080 as rooms open: all of them, between the HUD's bars.</summary>
public sealed class CameraFramingScenarios
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)] // bought in play: the camera glides to the new view
    [InlineData(2, false)]
    [InlineData(1, true)] // loaded from a save: the first view is already the framed one
    [InlineData(2, true)]
    public void Every_open_room_lies_between_the_HUDs_bars_and_a_drag_from_there_reaches_every_corner_of_the_floor(int expansions, bool reload)
    {
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        var shop = new ShopHost(file);
        for (var i = 0; i < expansions; i++)
        {
            // No money is given to the shop here, so the room must open without being paid for.
            shop.Stage.AddParts(false);
        }

        if (reload)
        {
            // The first host is disposed before the second opens the same file, so the second
            // starts from what the first left there. This branch steps no time: the view must be
            // right without a glide.
            shop.Dispose();
            shop = new ShopHost(file);
        }
        else
        {
            shop.StepSeconds(1); // the glide takes 0.8 s
        }

        // Takes over whichever host is left: the first one, or its replacement after a reload.
        using (shop)
        {
            var camera = Camera.Main!;
            var control = camera.GetComponent<CameraMove>()!;
            var band = ShopBand.Of(ShopHost.Hud);
            var rooms = shop.Stage._roomBounds;
            Assert.Equal(3, rooms.Length);

            for (var room = 0; room < rooms.Length; room++)
            {
                foreach (var corner in Corners(rooms[room]).Select(shop.Stage.Transform.TransformPoint))
                {
                    var screen = camera.WorldToScreenPoint(corner);
                    var shown = screen.X >= 0 && screen.X <= Display.DefaultWidth && screen.Y >= band.Bottom - 0.5f && screen.Y <= band.Top + 0.5f;
                    // Only open rooms must be shown. With one expansion, rooms 0 and 1 are checked
                    // and room 2 passes wherever it lies.
                    Assert.True(room > expansions || shown, $"room {room}'s corner {corner} is at {screen}, outside {band}");
                }
            }

            // Outside its box or its pinch range the camera could be neither dragged nor pinched again.
            var box = control._limitPos;
            // The box packs two ranges into one vector: X to Y limits the camera's x, Z to W
            // limits its y.
            var at = control.Transform.Position;
            Assert.False(control.isFix);
            Assert.InRange(camera.OrthographicSize, control._viewLimit.X, control._viewLimit.Y);
            Assert.InRange(at.X, box.X, box.Y);
            Assert.InRange(at.Y, box.Z, box.W);
            var forward = control.Transform.Forward;
            // Takes the floor corners of all three rooms, open or not. The exact comparison with 0
            // is made in the stage's space, before the transform.
            foreach (var corner in rooms.SelectMany(Corners).Where(c => c.Y == 0).Select(shop.Stage.Transform.TransformPoint))
            {
                // Slides the corner back along the view direction into the plane through the
                // camera, which is where the camera must stand to have it in the centre. With the
                // camera at (0, 10, 0) looking along (0, -1, 0), the corner (3, 0, 4) has a depth
                // of 10 and gives (3, 10, 4).
                var centred = corner - (forward * Vector3.Dot(corner - at, forward));
                Assert.True(centred.X >= box.X && centred.X <= box.Y && centred.Y >= box.Z && centred.Y <= box.W, $"centring {corner} needs {centred}, outside {box}");
            }

            Assert.Empty(shop.Faults);
        }
    }

    [Theory]
    [InlineData(0, 600, 900)] // narrower: the same rooms need a wider view
    [InlineData(2, 600, 900)]
    [InlineData(2, 1080, 1920)]
    public void After_the_window_is_resized_every_open_room_is_framed_again_between_the_HUDs_bars(int expansions, int width, int height)
    {
        using var shop = new ShopHost();
        for (var i = 0; i < expansions; i++)
        {
            shop.Stage.AddParts(false);
        }

        // Lets the glide finish first, so that what is measured below comes from the resize.
        shop.StepSeconds(1);
        shop.Host.Engine.GetModule<Display>().Resize(width, height);
        // A single step follows the resize, so the new framing must be in place at once and not
        // glide in.
        shop.Step();

        var camera = Camera.Main!;
        // Read after the resize, because the bars' screen positions depend on the window.
        var band = ShopBand.Of(ShopHost.Hud);
        for (var room = 0; room <= expansions; room++)
        {
            foreach (var corner in Corners(shop.Stage._roomBounds[room]).Select(shop.Stage.Transform.TransformPoint))
            {
                var screen = camera.WorldToScreenPoint(corner);
                var shown = screen.X >= -0.5f && screen.X <= width + 0.5f && screen.Y >= band.Bottom - 0.5f && screen.Y <= band.Top + 0.5f;
                Assert.True(shown, $"room {room}'s corner {corner} is at {screen}, outside {band} of {width} × {height}");
            }
        }

        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void The_first_view_of_a_new_shop_leaves_the_props_corner_off_screen_and_its_room_clear_of_the_side_buttons()
    {
        using var shop = new ShopHost();
        var camera = Camera.Main!;
        var band = ShopBand.Of(ShopHost.Hud);
        var props = shop.Stage.Transform.Find("PropsCorner")!;

        var propsAt = camera.WorldToScreenPoint(props.Position);
        var firstRoom = Corners(shop.Stage._roomBounds[0]).Select(c => camera.WorldToScreenPoint(shop.Stage.Transform.TransformPoint(c))).ToList();

        // Screen y grows upwards from the bottom edge, so a negative value lies below the window.
        Assert.True(propsAt.Y < 0, $"the props corner shows at {propsAt}");
        // Checked against ClearTop where the other scenarios use Top, and by height only.
        Assert.All(firstRoom, c => Assert.InRange(c.Y, band.Bottom - 0.5f, band.ClearTop + 0.5f));
    }

    [Fact]
    public void An_expansion_glides_the_camera_and_its_zoom_to_the_new_view_and_drags_wait_for_it()
    {
        using var shop = new ShopHost();
        var camera = Camera.Main!;
        var control = camera.GetComponent<CameraMove>()!;
        shop.Stage.AddParts(false);
        shop.Stage.AddParts(false);
        // Taken before any time is stepped, so it still holds the view of one room.
        var start = (control.Transform.Position, camera.OrthographicSize);

        // 0.4 s is the middle of the 0.8 s glide; the further 0.6 s ends at 1 s, past its end.
        shop.StepSeconds(0.4);
        var halfway = (control.Transform.Position, camera.OrthographicSize, control.isFix);
        shop.StepSeconds(0.6);

        // isFix holds while the camera glides and must be released afterwards, or drags would stay
        // blocked.
        Assert.True(halfway.isFix);
        Assert.NotEqual(start.Position, halfway.Position);
        Assert.NotEqual(halfway.Position, control.Transform.Position);
        Assert.True(camera.OrthographicSize > halfway.OrthographicSize && halfway.OrthographicSize > start.OrthographicSize, "three rooms need a wider view than one");
        Assert.False(control.isFix);
    }

    private static IEnumerable<Vector3> Corners(Bounds box)
    {
        // Each bit of the counter picks the low or high side of one axis. Corner 5 is binary 101:
        // highest x, lowest y, highest z.
        for (var corner = 0; corner < 8; corner++)
        {
            yield return new Vector3(
                (corner & 1) == 0 ? box.Min.X : box.Max.X,
                (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
        }
    }
}
