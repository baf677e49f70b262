/*
 * Checks that wheel and drag input move a ScrollView's content and stop at its ends. Boot builds
 * the view and returns the fixture with the content; each test takes over disposing the fixture,
 * feeds input, steps frames and reads the content's AnchoredPosition.Y.
 */
using System.Numerics;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

public class ScrollViewTests
{
    // A 100-unit viewport over 400 units of content: it scrolls from 0 (top shown) to 300 (bottom shown).
    [Theory]
    [InlineData(-3f, 60f)]
    [InlineData(-100f, 300f)]
    [InlineData(5f, 0f)]
    public void The_wheel_scrolls_the_content_within_its_bounds(float wheel, float scrolled)
    {
        var (ui, content) = Boot();
        using var _ = ui;

        ui.Input.FeedPointer(new Vector2(150f));
        // One wheel unit moves 20 units of content, so -3 gives 60; -100 would give 2000 and is
        // held at 300, and 5 would give -100 and is held at 0.
        ui.Input.FeedScroll(new Vector2(0f, wheel));
        ui.Host.StepFrames(1);

        Assert.Equal(scrolled, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_past_the_end_stops_at_the_bottom_of_the_content()
    {
        var (ui, content) = Boot();
        using var _ = ui;
        var view = content.Transform.Parent!.GameObject.GetComponent<ScrollView>()!;

        // The pointer travels 790 units up, far past the 300 available.
        ui.Input.Play(InputScript.Drag(new Vector2(150f, 110f), new Vector2(150f, 900f), frames: 3));
        ui.Host.StepFrames(5);

        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
    }

    private static (UIFixture Ui, RectTransform Content) Boot()
    {
        RectTransform content = null!;
        var ui = UIFixture.Boot(scene =>
        {
            var view = UIFixture.Widget(UIFixture.Canvas(scene, "HUD"), "view", new Vector2(100f), new Vector2(100f));
            // The content has no graphic, so this image is what the pointer hits over the view.
            view.GameObject.AddComponent<Image>();
            content = UIFixture.Widget(view, "content", Vector2.Zero, Vector2.Zero);
            content.SetAnchored(Vector2.UnitY, Vector2.UnitY, Vector2.Zero, new Vector2(100f, 400f));
            var scroll = view.GameObject.AddComponent<ScrollView>();
            scroll.Content = content;
        });
        return (ui, content);
    }
}
