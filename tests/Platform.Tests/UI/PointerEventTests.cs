/*
 * Checks how pointer input fed to a headless host reaches UI objects: clicks, pressed and disabled
 * looks, selection, and drags inside a scroll view. Widgets are built in the Boot callback, then
 * input is played and frames are stepped so the event system handles it, and the outcome is read
 * from a click count, the button's state or a journal. Recorders in one test share one journal
 * list, so the order of entries also proves the order of events across objects.
 */
using System.Numerics;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Screen points matched to the widgets below: "a" spans 100 to 200 on both axes, so (150, 150)
    /// hits it, and "b" spans 300 to 400 across, so (350, 150) hits that.
    /// </summary>
    private static readonly Vector2 OnA = new(150f);
    private static readonly Vector2 OnB = new(350f, 150f);
    private static readonly Vector2 OnNothing = new(150f, 500f);

    /// <summary>
    /// The release is reported to the pressed object wherever it happens, so "a:up" is in each row,
    /// while the click needs the same object at both ends.
    /// </summary>
    public static TheoryData<string, Vector2, string[]> Releases => new()
    {
        { "on the same button", OnA, ["a:down", "a:up", "a:click"] },
        { "on another button", OnB, ["a:down", "a:up"] },
        { "on empty canvas", OnNothing, ["a:down", "a:up"] },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_click_needs_the_press_and_the_release_on_the_same_object(string release, Vector2 up, string[] expected)
    {
        _ = release;
        var journal = new List<string>();
        using var ui = UIFixture.Boot(scene =>
        {
            var canvas = UIFixture.Canvas(scene, "HUD");
            Recorder.On(UIFixture.Widget(canvas, "a", new Vector2(100f), new Vector2(100f)), journal).AddImage();
            Recorder.On(UIFixture.Widget(canvas, "b", new Vector2(300f, 100f), new Vector2(100f)), journal).AddImage();
        });

        ui.Click(OnA, up);

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_above_the_graphic_that_was_hit()
    {
        var journal = new List<string>();
        using var ui = UIFixture.Boot(scene =>
        {
            var panel = UIFixture.Widget(UIFixture.Canvas(scene, "HUD"), "panel", new Vector2(100f), new Vector2(100f));
            Recorder.On(panel, journal);
            // The icon has the graphic but no handler and covers the panel exactly, while the
            // panel has the handlers but no graphic, so entries can only come from a hit that
            // climbed to the parent.
            UIFixture.Widget(panel, "icon", Vector2.Zero, new Vector2(100f)).GameObject.AddComponent<Image>();
        });

        ui.Click(OnA);

        Assert.Equal(["panel:down", "panel:up", "panel:click"], journal);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("button disabled")]
    public void A_button_that_cannot_be_used_gets_no_click(string why)
    {
        var clicks = 0;
        Button button = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            button = UIFixture.Button(UIFixture.Canvas(scene, "HUD"), "button", new Vector2(100f), new Vector2(100f));
            button.OnClick.AddListener(() => clicks++);
        });
        switch (why)
        {
            case "not interactable": button.Interactable = false; break;
            case "group not interactable": button.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            default: button.Enabled = false; break;
        }

        ui.Click(OnA);

        Assert.Equal(0, clicks);
        Assert.Null(ui.Events.SelectedObject);
        // Losing interactability, directly or through a group, gives the Disabled state, while
        // switching the component itself off leaves its state at Normal.
        Assert.Equal(why == "button disabled" ? SelectionState.Normal : SelectionState.Disabled, button.CurrentState);
    }

    [Theory]
    [InlineData(SelectionTransition.ColorTint)]
    [InlineData(SelectionTransition.Animation)]
    public void Pressing_a_button_shows_its_pressed_look_and_selects_it(SelectionTransition transition)
    {
        Button button = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            button = UIFixture.Button(UIFixture.Canvas(scene, "HUD"), "button", new Vector2(100f), new Vector2(100f));
            button.Transition = transition;
            button.GameObject.AddComponent<Animator>().Controller = new AnimationController("ButtonAnimation")
                .AddState(new AnimationState("Normal"))
                .AddState(new AnimationState("Pressed"));
        });

        // The button goes down and is not released, since Click would release within its two
        // frames and the pressed look would be gone.
        ui.Input.FeedPointer(OnA);
        ui.Input.FeedButtonDown(0);
        ui.Host.StepFrames(1);

        var tinted = transition == SelectionTransition.ColorTint;
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // Each transition may touch only its own output: with ColorTint the animator must not
        // enter Pressed, with Animation the image must stay white.
        Assert.Equal(tinted ? button.Colors.Pressed : Color.White, button.GetComponent<Image>()!.Tint);
        Assert.Equal(!tinted, button.GetComponent<Animator>()!.IsInState("Pressed"));
        Assert.Same(button.GameObject, ui.Events.SelectedObject);
    }

    // The look is checked once a frame only when something may have changed it; each way must still show.
    [Theory]
    [InlineData("button switched off")]
    [InlineData("group switched off")]
    [InlineData("group added")]
    [InlineData("moved under a switched-off group")]
    [InlineData("switched-off group enabled")]
    [InlineData("group stops listening to the one above")]
    public void A_button_shows_its_disabled_look_the_frame_after_interaction_is_switched_off(string how)
    {
        Button button = null!;
        CanvasGroup outer = null!;
        CanvasGroup off = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            var canvas = UIFixture.Canvas(scene, "HUD");
            var panel = UIFixture.Widget(canvas, "panel", Vector2.Zero, new Vector2(400f));
            outer = panel.GameObject.AddComponent<CanvasGroup>();
            var inner = UIFixture.Widget(panel, "inner", Vector2.Zero, new Vector2(400f));
            button = UIFixture.Button(inner, "button", new Vector2(100f), new Vector2(100f));
            off = UIFixture.Widget(canvas, "off", new Vector2(400f), new Vector2(100f)).GameObject.AddComponent<CanvasGroup>();
            off.Interactable = false;
            // These two cases need a group in place beforehand whose effect is held back: one is
            // disabled itself, the other shields the button from the switched-off outer group.
            if (how == "switched-off group enabled")
            {
                inner.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                inner.GetComponent<CanvasGroup>()!.Enabled = false;
            }
            else if (how == "group stops listening to the one above")
            {
                inner.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                outer.Interactable = false;
            }
        });
        // Settles the button and proves it starts from the normal look, so the disabled tint seen
        // later must come from the change below.
        ui.Host.StepFrames(2);
        Assert.Equal(button.Colors.Normal, button.GetComponent<Image>()!.Tint);

        switch (how)
        {
            case "button switched off": button.Interactable = false; break;
            case "group switched off": outer.Interactable = false; break;
            case "group added": button.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "moved under a switched-off group": button.Transform.SetParent(off.Transform, worldPositionStays: false); break;
            case "switched-off group enabled": button.Transform.Parent!.GetComponent<CanvasGroup>()!.Enabled = true; break;
            default: button.Transform.Parent!.GetComponent<CanvasGroup>()!.IgnoreParentGroups = false; break;
        }

        // A single frame, so a look refreshed one frame late would fail.
        ui.Host.StepFrames(1);

        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.Colors.Disabled, button.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void Dragging_from_a_button_inside_a_scroll_view_scrolls_instead_of_clicking()
    {
        var clicks = 0;
        RectTransform content = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            var view = UIFixture.Widget(UIFixture.Canvas(scene, "HUD"), "view", new Vector2(100f), new Vector2(100f));
            content = UIFixture.Widget(view, "content", Vector2.Zero, new Vector2(100f, 400f));
            // Anchor and pivot both move to the top left, so the 400-unit content hangs from the
            // view's top edge and spans -200 to 200 vertically on screen.
            content.SetAnchored(Vector2.UnitY, Vector2.UnitY, Vector2.Zero, new Vector2(100f, 400f));
            view.GameObject.AddComponent<ScrollView>().Content = content;
            view.GameObject.AddComponent<RectMask>();
            // The row covers 120 to 200 on screen (-200 + 320 up to the view's top), so the drag
            // starts on the button at 150. After scrolling 40 it covers 160 to 240 and the release
            // at 190 is still over it, so only the drag can explain the missing click.
            var row = UIFixture.Button(content, "row", new Vector2(0f, 320f), new Vector2(100f, 80f));
            row.OnClick.AddListener(() => clicks++);
        });

        ui.Input.Play(InputScript.Drag(new Vector2(150f, 150f), new Vector2(150f, 190f), frames: 4));
        ui.Host.StepFrames(6);

        Assert.Equal(0, clicks);
        Assert.Equal(40f, content.AnchoredPosition.Y, 3);
    }

    /// <summary>Writes "name:event" for every pointer event its object receives.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        private List<string> _journal = [];

        /// <summary>
        /// AddComponent creates the recorder without arguments, so the journal is handed over right
        /// afterwards, before any input is played.
        /// </summary>
        public static Recorder On(RectTransform rect, List<string> journal)
        {
            var recorder = rect.GameObject.AddComponent<Recorder>();
            recorder._journal = journal;
            return recorder;
        }

        public void AddImage() => GameObject.AddComponent<Image>();

        public void OnPointerDown(PointerEventData eventData) => _journal.Add(Name + ":down");

        public void OnPointerUp(PointerEventData eventData) => _journal.Add(Name + ":up");

        public void OnPointerClick(PointerEventData eventData) => _journal.Add(Name + ":click");
    }
}
