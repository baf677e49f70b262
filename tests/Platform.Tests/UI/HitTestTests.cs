/*
 * Checks which widget takes the pointer when several overlap, and that drawing agrees with it.
 * Each test boots canvases holding buttons that share the point Overlap, then asks by a click, a
 * hover, a direct ray cast or the layer list. Where draw items are examined, the canvas is rebuilt
 * first so that they reflect the scene. Between them the tests cover order among canvases, order
 * within one canvas, and the settings that let the pointer through or clip it.
 */
using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// The buttons at 100 and at 120, each 100 units wide, both contain (150, 150), so position
    /// alone never decides the winner.
    /// </summary>
    private static readonly Vector2 Overlap = new(150f);

    [Theory]
    [InlineData(0, 10, "popup")]
    [InlineData(10, 0, "hud")]
    [InlineData(10, 10, "popup")] // equal orders: the canvas enabled later is drawn, and hit, on top
    public void The_canvas_with_the_higher_sorting_order_takes_the_pointer(int hudOrder, int popupOrder, string winner)
    {
        var clicks = new List<string>();
        using var ui = UIFixture.Boot(scene =>
        {
            UIFixture.Button(UIFixture.Canvas(scene, "HUD", hudOrder), "hud", new Vector2(100f), new Vector2(100f)).OnClick.AddListener(() => clicks.Add("hud"));
            UIFixture.Button(UIFixture.Canvas(scene, "Popup", popupOrder), "popup", new Vector2(120f), new Vector2(100f)).OnClick.AddListener(() => clicks.Add("popup"));
        });

        // The click and the ray cast below must name the same widget, which ties event delivery to
        // the query.
        ui.Click(Overlap);

        Assert.Equal([winner], clicks);
        Assert.Equal(winner, ui.UI.Raycast(Overlap)!.Name);
    }

    /// <summary>
    /// Sorting order 100 against 0 would put the camera-mode canvas on top. With a camera it still
    /// loses, as overlays lie above such canvases; without one it is ordered like an overlay and
    /// its 100 wins.
    /// </summary>
    [Theory]
    [InlineData(true, "overlay")]
    [InlineData(false, "camera-mode")]
    public void A_camera_mode_canvas_lies_behind_overlays_unless_it_has_no_camera(bool withCamera, string winner)
    {
        using var ui = UIFixture.Boot(scene =>
        {
            var eye = scene.CreateObject("UICamera").AddComponent<Camera>();
            var behind = UIFixture.Canvas(scene, "camera-mode", sortingOrder: 100);
            behind.RenderMode = CanvasRenderMode.Camera;
            behind.WorldCamera = withCamera ? eye : null;
            UIFixture.Button(behind, "camera-mode", new Vector2(100f), new Vector2(100f));
            UIFixture.Button(UIFixture.Canvas(scene, "overlay", sortingOrder: 0), "overlay", new Vector2(120f), new Vector2(100f));
        });

        ui.Host.StepFrames(1);

        Assert.Equal(winner, ui.UI.Raycast(Overlap)!.Name);
        // Layers run from bottom to top, so the last entry is the canvas that is hit first.
        Assert.Equal(winner, ui.UI.Layers[^1].Name);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top_and_drawn_last()
    {
        Canvas canvas = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            canvas = UIFixture.Canvas(scene, "HUD");
            UIFixture.Button(canvas, "first", new Vector2(100f), new Vector2(100f));
            UIFixture.Button(canvas, "second", new Vector2(120f), new Vector2(100f));
        });

        ui.Host.StepFrames(1);
        canvas.Rebuild();

        Assert.Equal("second", ui.UI.Raycast(Overlap)!.Name);
        // Draw items are listed in painting order: the last one covers the others, matching the
        // ray cast result.
        Assert.Equal(["first", "second"], canvas.DrawItems.Select(d => d.Graphic.Name));
    }

    /// <summary>
    /// Alpha and BlocksRaycasts act independently: at alpha 0 the popup draws nothing in both
    /// cases, yet it lets the pointer reach the button below only when blocking is switched off.
    /// </summary>
    [Theory]
    [InlineData(true, "blocker")]
    [InlineData(false, "below")]
    public void A_faded_out_group_still_catches_the_pointer_while_it_blocks_ray_casts(bool blocksRaycasts, string expected)
    {
        Canvas popup = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            UIFixture.Button(UIFixture.Canvas(scene, "HUD", 0), "below", new Vector2(100f), new Vector2(100f));
            popup = UIFixture.Canvas(scene, "Popup", 10);
            var group = popup.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            group.BlocksRaycasts = blocksRaycasts;
            // The blocker spans 0 to 400 and so covers the whole button below; a hover on "below"
            // must have passed through it.
            UIFixture.Button(popup, "blocker", new Vector2(0f), new Vector2(400f));
        });

        ui.MovePointer(Overlap);
        popup.Rebuild();

        Assert.Equal(expected, ui.Events.HoveredObject!.Name);
        Assert.Empty(popup.DrawItems); // invisible: nothing of the popup is drawn
    }

    [Theory]
    [InlineData(150f, 150f, true)]
    [InlineData(10f, 10f, false)]
    public void The_pointer_is_over_UI_only_over_a_graphic_not_over_bare_canvas(float x, float y, bool expected)
    {
        using var ui = UIFixture.Boot(scene => UIFixture.Button(UIFixture.Canvas(scene, "HUD"), "button", new Vector2(100f), new Vector2(100f)));

        // The button covers 100 to 200 on both axes, so (10, 10) lies on the canvas but on no
        // graphic.
        ui.MovePointer(new Vector2(x, y));

        Assert.Equal(expected, ui.Events.IsPointerOverUI());
    }

    [Fact]
    public void A_canvas_without_a_ray_caster_lets_the_pointer_through_to_the_one_below()
    {
        using var ui = UIFixture.Boot(scene =>
        {
            UIFixture.Button(UIFixture.Canvas(scene, "HUD", 0), "below", new Vector2(100f), new Vector2(100f));
            var overlay = UIFixture.Canvas(scene, "Overlay", 10);
            // Only the ray caster is disabled. The canvas stays active with the higher order and a
            // button over the point, so nothing else explains why the lower button is hit.
            overlay.GetComponent<GraphicRaycaster>()!.Enabled = false;
            UIFixture.Button(overlay, "decoration", new Vector2(0f), new Vector2(400f));
        });

        ui.Host.StepFrames(1);

        Assert.Equal("below", ui.UI.Raycast(Overlap)?.Name);
    }

    [Fact]
    public void A_mask_clips_where_its_descendants_catch_the_pointer_and_what_they_draw()
    {
        Canvas canvas = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            canvas = UIFixture.Canvas(scene, "HUD");
            var viewport = UIFixture.Widget(canvas, "Viewport", new Vector2(100f), new Vector2(100f));
            viewport.GameObject.AddComponent<RectMask>();
            // The row starts 80 above the viewport's lower edge and is 50 high, so it spans 180 to
            // 230 on screen while the viewport ends at 200.
            UIFixture.Button(viewport, "row", new Vector2(0f, 80f), new Vector2(100f, 50f));
        });
        ui.Host.StepFrames(1);
        canvas.Rebuild();

        Assert.Equal("row", ui.UI.Raycast(new Vector2(150f, 190f))?.Name);
        Assert.Null(ui.UI.Raycast(new Vector2(150f, 210f))); // inside the row, outside the viewport
        // The draw item carries the viewport's rectangle as its clip, the same bounds that limited
        // the ray casts.
        Assert.Equal(new Rect(100f, 100f, 100f, 100f), Assert.Single(canvas.DrawItems).Clip);
    }
}
