/*
 * Checks how anchors, pivots, offsets, pins and scales turn into screen rectangles, with y growing
 * upwards. Most tests create a widget in the boot callback and compare GetScreenRect with values
 * worked out by hand. ScaledCanvas supplies a canvas whose scaler follows the screen height, and
 * Place turns a placement name from the theory data into a configured widget. AssertRect does the
 * comparing with a small tolerance.
 */
using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

public class LayoutTests
{
    // The canvas is authored for 1080 × 1920 and matches the height: 0.5625 pixels per unit on a 540 × 1080 screen.
    public static TheoryData<string, int, int, Rect> Placements => new()
    {
        { "top-right corner", 540, 1080, new Rect(416.25f, 1001.25f, 112.5f, 56.25f) },
        { "top-right corner", 1080, 1920, new Rect(860f, 1780f, 200f, 100f) },
        { "bottom bar", 540, 1080, new Rect(5.625f, 11.25f, 528.75f, 56.25f) },
        { "bottom bar", 1080, 1920, new Rect(10f, 20f, 1060f, 100f) },
        { "centre, off by 100", 1920, 1080, new Rect(960f, 483.75f, 112.5f, 112.5f) },
        { "centre, off by 100", 1080, 1920, new Rect(540f, 860f, 200f, 200f) },
        { "corner of a scaled parent", 1080, 1920, new Rect(440f, 860f, 20f, 20f) },
        { "corner of a scaled parent", 540, 1080, new Rect(213.75f, 483.75f, 11.25f, 11.25f) },
    };

    /// <summary>
    /// Take the top-right corner at 540 × 1080: the offsets of -20 and -40 become -11.25 and -22.5
    /// pixels, so the upper right corner lands at (528.75, 1057.5). Subtracting the size of 112.5 ×
    /// 56.25 gives (416.25, 1001.25).
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_resolve_to_screen_rectangles_through_the_scaler(string placement, int width, int height, Rect expected)
    {
        RectTransform rect = null!;
        using var ui = UIFixture.Boot(scene => rect = Place(placement, ScaledCanvas(scene)), width, height);

        AssertRect(expected, rect.GetScreenRect());
    }

    // A 400 × 200 parent at (100, 100) of an unscaled canvas; each pin names its anchor, offset, size and pivot.
    public static TheoryData<string, Rect> Pins => new()
    {
        { "top-left, moved in and down", new Rect(110f, 230f, 80f, 60f) },
        { "centre, pivot at its bottom", new Rect(260f, 200f, 80f, 60f) },
        { "bottom-right, moved in and up", new Rect(410f, 110f, 80f, 60f) },
        { "a point of its own", new Rect(200f, 135f, 80f, 60f) },
    };

    /// <summary>
    /// A pin's anchor doubles as its pivot unless PivotOn changes it. For the point (0.25, 0.25),
    /// the anchor is (200, 150) and the offset moves it to (220, 150); a quarter of 80 × 60 is then
    /// subtracted, giving (200, 135).
    /// </summary>
    [Theory]
    [MemberData(nameof(Pins))]
    public void A_pin_places_its_widget_by_anchor_offset_size_and_pivot(string pin, Rect expected)
    {
        RectTransform rect = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            var parent = UIFixture.Widget(UIFixture.Canvas(scene, "HUD"), "Parent", new Vector2(100f), new Vector2(400f, 200f));
            rect = UIFixture.Widget(parent, "Pinned", Vector2.Zero, Vector2.One);
            rect.Place(pin switch
            {
                "top-left, moved in and down" => Pin.TopLeft.At(10, -10).Sized(80, 60),
                "centre, pivot at its bottom" => Pin.Center.Sized(80, 60).PivotOn(Pin.Bottom),
                "bottom-right, moved in and up" => Pin.BottomRight.At(-10, 10).Sized(80, 60),
                _ => Pin.Point(0.25f, 0.25f).At(20, 0).Sized(80, 60),
            });
        });

        AssertRect(expected, rect.GetScreenRect());
    }

    [Fact]
    public void A_widget_with_a_negative_size_lays_out_as_empty_and_catches_nothing()
    {
        RectTransform rect = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            var canvas = UIFixture.Canvas(scene, "HUD");
            rect = UIFixture.Button(canvas, "Shrunk", new Vector2(100f), new Vector2(-40f, 50f)).GameObject.GetComponent<RectTransform>()!;
        });
        // With a width of -40 from x = 100, a flipped rectangle would span 60 to 100 and contain
        // this point, so the test also rules out hits on the mirrored area.
        ui.MovePointer(new Vector2(90f, 110f));

        Assert.True(rect.GetScreenRect().IsEmpty);
        Assert.False(ui.Events.IsPointerOverUI());
    }

    [Fact]
    public void Offsets_stretch_a_rectangle_between_its_anchors()
    {
        RectTransform bar = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            var frame = UIFixture.Widget(UIFixture.Canvas(scene, "HUD"), "Frame", new Vector2(100f), new Vector2(100f, 334f));
            bar = UIFixture.Widget(frame, "Bar", Vector2.Zero, Vector2.Zero);
            // The upper offset is 75 - 317 = -242. The frame's top is at 100 + 334 = 434, so the
            // bar ends at 192 and, starting at 117, is 75 high.
            bar.SetStretch(Vector2.Zero, Vector2.One, new Vector2(16.5f, 17f), new Vector2(-16.5f, (0.25f * 300f) - 317f));
        });

        AssertRect(new Rect(116.5f, 117f, 67f, 75f), bar.GetScreenRect());
        Assert.Equal(new Vector2(16.5f, 17f), bar.OffsetMin);
        Assert.Equal(new Vector2(-16.5f, -242f), bar.OffsetMax);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there_whatever_the_anchors()
    {
        RectTransform popup = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            var parent = UIFixture.Widget(ScaledCanvas(scene), "Layer", new Vector2(30f), new Vector2(500f));
            popup = UIFixture.Widget(parent, "Popup", Vector2.Zero, new Vector2(80f));
            // Different minimum and maximum anchors make the popup stretch with its parent, so the
            // setter cannot rely on a single anchor point.
            popup.AnchorMax = Vector2.One;
            popup.Pivot = new Vector2(0.5f, 0f);
        });

        popup.ScreenPosition = new Vector2(200f, 640f);

        Assert.Equal(200f, popup.ScreenPosition.X, 3);
        Assert.Equal(640f, popup.ScreenPosition.Y, 3);
        // The pivot is at the bottom centre, so the rectangle's lower edge must coincide with the
        // requested y.
        Assert.Equal(640f, popup.GetScreenRect().Y, 3);
    }

    [Fact]
    public void The_resting_rectangle_leaves_out_the_scales_of_the_widget_and_its_parents_but_not_the_canvas_scaler()
    {
        RectTransform rect = null!;
        using var ui = UIFixture.Boot(scene => rect = Place("corner of a scaled parent", ScaledCanvas(scene)), 540, 1080);
        rect.LocalScale = new Vector2(3f, 0.5f);

        // Without its scale the parent is 56.25 pixels wide instead of 112.5, so its corner moves
        // inwards by 28.125 on both axes. The child's 10 units become 5.625 through the canvas
        // scaler alone.
        AssertRect(new Rect(213.75f + 28.125f, 483.75f + 28.125f, 5.625f, 5.625f), rect.GetRestingScreenRect());
        // Here all the scales apply: 10 × 2 × 3 × 0.5625 = 33.75 wide and 10 × 2 × 0.5 × 0.5625 =
        // 5.625 high. The corner stays put because the child scales about its pivot there.
        AssertRect(new Rect(213.75f, 483.75f, 33.75f, 5.625f), rect.GetScreenRect());
    }

    private static Canvas ScaledCanvas(SceneInstance scene)
    {
        var canvas = UIFixture.Canvas(scene, "HUD");
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        // A match of 1 uses the height ratio alone, so a 1920 × 1080 screen also scales by 0.5625.
        scaler.MatchWidthOrHeight = 1f;
        return canvas;
    }

    /// <summary>
    /// The names must match those in Placements: any other name falls into the default case and is
    /// laid out as the scaled parent.
    /// </summary>
    private static RectTransform Place(string placement, Canvas canvas)
    {
        var rect = UIFixture.Widget(canvas, placement, Vector2.Zero, Vector2.Zero);
        switch (placement)
        {
            case "top-right corner":
                rect.SetAnchored(Vector2.One, Vector2.One, new Vector2(-20f, -40f), new Vector2(200f, 100f));
                break;
            case "bottom bar":
                rect.SetStretch(Vector2.Zero, Vector2.UnitX, new Vector2(10f, 20f), new Vector2(-10f, 120f));
                break;
            case "centre, off by 100":
                rect.SetAnchored(new Vector2(0.5f), new Vector2(0.5f), new Vector2(100f, 0f), new Vector2(200f));
                break;
            default:
                rect.SetAnchored(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f));
                rect.LocalScale = new Vector2(2f);
                // This case returns the child, not the widget named after the placement, so the
                // measured rectangle includes the parent's scale of 2.
                return UIFixture.Widget(rect, "child", Vector2.Zero, new Vector2(10f));
        }

        return rect;
    }

    /// <summary>
    /// Comparing each component to three decimals absorbs the rounding of float arithmetic, which
    /// exact equality of two Rect values would not.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
