/*
 * Checks that a canvas in WorldSpace mode is listed and laid out apart from screen canvases. Both
 * tests turn on BuildDrawItems and step one frame, after which the UI module's lists show where
 * each canvas went. The first test runs at a portrait and a landscape screen size to show that the
 * size has no effect on the layout.
 */
using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

/// <summary>A canvas placed in the world (a gauge over a cup) is laid out in its own units, apart from the screen's layers.</summary>
public class WorldCanvasTests
{
    [Theory]
    [InlineData(540, 1080)]
    [InlineData(1920, 1080)]
    public void Its_items_are_in_canvas_units_around_its_pivot_whatever_the_screen(int width, int height)
    {
        Canvas gauge = null!;
        Canvas screen = null!;
        using var ui = UIFixture.Boot(
            scene =>
            {
                screen = UIFixture.Canvas(scene, "HUD");
                UIFixture.Widget(screen, "Label", Vector2.Zero, new Vector2(50f)).GameObject.AddComponent<Image>();

                gauge = scene.CreateObject("Gauge").AddComponent<Canvas>();
                gauge.RenderMode = CanvasRenderMode.WorldSpace;
                RectTransform.Of(gauge.GameObject).SetAnchored(new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(140f, 400f));
                // This scale must not reach the draw items: the 100-unit frame is still reported
                // as 100 wide, not 0.6.
                gauge.Transform.LocalScale = new Vector3(0.006f);
                UIFixture.Widget(gauge, "Frame", new Vector2(20f, 33f), new Vector2(100f, 334f)).GameObject.AddComponent<Image>();
            },
            width,
            height);
        ui.UI.BuildDrawItems = true;
        ui.Host.StepFrames(1);

        Assert.Equal([gauge], ui.UI.WorldCanvases);
        Assert.Equal([screen], ui.UI.Layers);
        // The frame's corner at (20, 33) counts from the canvas's lower left (-70, 0), which gives
        // (-50, 33).
        var frame = Assert.Single(gauge.DrawItems);
        // The pivot sits at the middle of the bottom edge: the canvas spans -70..70 across and 0..400 up.
        Assert.Equal(new Rect(-50f, 33f, 100f, 334f), frame.ScreenRect);
    }

    [Fact]
    public void It_leaves_the_list_when_disabled()
    {
        Canvas gauge = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            gauge = scene.CreateObject("Gauge").AddComponent<Canvas>();
            gauge.RenderMode = CanvasRenderMode.WorldSpace;
        });
        ui.UI.BuildDrawItems = true;
        ui.Host.StepFrames(1);
        Assert.Single(ui.UI.WorldCanvases);

        gauge.GameObject.SetActive(false);
        // Read without stepping a frame, so deactivating the object must remove the canvas at
        // once.
        Assert.Empty(ui.UI.WorldCanvases);
    }
}
