/*
 * Guards the per-frame UI path against heap allocations. One test fills a scaled canvas with 20
 * rows of four buttons with rich text labels, and TapAndDraw replays the same tap, steps the host
 * and rebuilds the canvas, first to warm up and then under measurement.
 */
using System.Numerics;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

public class SteadyStateAllocationTests
{
    [Fact]
    public void Laying_out_hit_testing_and_clicking_a_busy_canvas_allocates_nothing_once_warm()
    {
        Canvas canvas = null!;
        var clicks = 0;
        using var ui = UIFixture.Boot(scene =>
        {
            canvas = UIFixture.Canvas(scene, "HUD");
            var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new Vector2(1080f, 1920f);
            for (var row = 0; row < 20; row++)
            {
                var panel = UIFixture.Widget(canvas, "Row" + row, new Vector2(0f, row * 90f), new Vector2(1080f, 80f));
                panel.GameObject.AddComponent<CanvasGroup>();
                for (var column = 0; column < 4; column++)
                {
                    var button = UIFixture.Button(panel, "Button", new Vector2(column * 260f, 0f), new Vector2(240f, 80f));
                    button.OnClick.AddListener(() => clicks++);
                    var label = UIFixture.Widget(button, "Label", Vector2.Zero, new Vector2(240f, 80f)).GameObject.AddComponent<RichTextLabel>();
                    label.Text = "<b>Buy</b> <color=#FFD700>1.2K</color>";
                }
            }
        });
        var tap = InputScript.Tap(new Vector2(60f, 20f));
        // Three rounds let lazily created buffers and compiled code settle before the counter is
        // read.
        TapAndDraw(ui, canvas, tap, times: 3);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        TapAndDraw(ui, canvas, tap, times: 10);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three warm-up taps and ten measured ones, which proves the measured rounds really did
        // reach a button.
        Assert.Equal(13, clicks);
        // Each of the 80 buttons draws its image and its label.
        Assert.Equal(80 * 2, canvas.DrawItems.Count);
    }

    private static void TapAndDraw(UIFixture ui, Canvas canvas, InputScript tap, int times)
    {
        for (var i = 0; i < times; i++)
        {
            ui.Input.Play(tap);
            ui.Host.StepFrames(2);
            canvas.Rebuild();
        }
    }
}
