/*
 * Checks that UI canvases rebuild when they must and only then. Hud builds one fixed widget tree
 * and Apply makes one named change to it; Snapshot turns the layers' draw items and pointer
 * targets into text that can be compared. The main theory runs each named change through these,
 * while the other tests read Content.Version to see whether a canvas was built again. The last
 * tests check that hovering and clicking follow widgets that move or vanish under a pointer that
 * stays still.
 */
using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tests.Support;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

/// <summary>
/// A canvas keeps its last build until something it read changes. Each change below is made during a frame's
/// update; at the end of that frame the draw list and the pointer targets must show it, and must be exactly what
/// a build from scratch gives.
/// </summary>
public class CanvasRebuildTests
{
    /// <summary>
    /// Each string must match a case in Hud.Apply, which throws for a name it does not know. A new
    /// change therefore needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Mutations => new()
    {
        "move a widget",
        "resize the parent",
        "change the parent's anchors",
        "change a pivot",
        "scale the parent",
        "resize the screen",
        "change the scaler's reference",
        "change a text",
        "change a font size",
        "empty a text",
        "fill an empty text",
        "lose an image's sprite",
        "change an image's colour",
        "change an image's fill",
        "tint an image",
        "stop an image catching the pointer",
        "hide a widget",
        "show a hidden widget",
        "disable a graphic",
        "fade a group",
        "stop a group blocking the pointer",
        "add a mask",
        "disable a mask",
        "reparent a widget",
        "reorder siblings",
        "add a widget",
        "destroy a widget",
        "fold the inner canvas into the outer one",
        "move the inner canvas's parent",
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_change_shows_in_the_draw_list_and_targets_of_the_same_frame(string mutation)
    {
        Hud hud = null!;
        Action? change = null;
        using var ui = UIFixture.Boot(scene =>
        {
            hud = Hud.Build(scene);
            var driver = scene.CreateObject("Driver").AddComponent<Probe>();
            // Applies the change from inside a frame's update, then clears it so that later frames
            // do not repeat it. During the first three frames it is still null and nothing
            // happens.
            driver.EveryFrame = _ =>
            {
                change?.Invoke();
                change = null;
            };
        });
        // Snapshot reads the draw items, so building them is switched on before the first frame is
        // stepped.
        ui.UI.BuildDrawItems = true;
        ui.Host.StepFrames(3);
        var before = Snapshot(ui.UI);

        // Only stores the change; the driver applies it during the step below.
        change = () => hud.Apply(mutation, ui.Host.Engine);
        ui.Host.StepFrames(1);
        // Must be taken before the forced rebuilds, which would otherwise hide a change the canvas
        // had failed to notice.
        var seen = Snapshot(ui.UI);
        foreach (var layer in ui.UI.Layers)
        {
            layer.Rebuild();
        }

        // The first check catches a stale or half-updated canvas. The second makes sure the change
        // was visible at all, since a change without effect would pass the first.
        Assert.Equal(Snapshot(ui.UI), seen);
        Assert.NotEqual(before, seen);
    }

    [Fact]
    public void An_unchanged_canvas_is_not_built_again_and_setting_a_value_it_has_is_no_change()
    {
        Hud hud = null!;
        using var ui = UIFixture.Boot(scene => hud = Hud.Build(scene));
        ui.UI.BuildDrawItems = true;
        ui.Host.StepFrames(3);
        // The version moves when the canvas is built, so an equal number later means that no build
        // happened in between.
        var builds = hud.Canvas.Content.Version;
        var innerBuilds = hud.Inner.Content.Version;

        // Each line writes back the value just read. The setters have to compare before reporting
        // a change, or these four would cause a build.
        hud.Label.Text = hud.Label.Text;
        hud.Icon.AnchoredPosition = hud.Icon.AnchoredPosition;
        hud.Panel.LocalScale = hud.Panel.LocalScale;
        hud.Group.Alpha = hud.Group.Alpha;
        ui.Host.StepFrames(5);

        Assert.Equal(builds, hud.Canvas.Content.Version);
        Assert.Equal(innerBuilds, hud.Inner.Content.Version);
    }

    [Fact]
    public void A_new_text_redoes_its_own_mesh_and_not_the_canvas()
    {
        Hud hud = null!;
        using var ui = UIFixture.Boot(scene => hud = Hud.Build(scene));
        ui.UI.BuildDrawItems = true;
        ui.Host.StepFrames(3);
        var builds = hud.Canvas.Content.Version;
        var glyphs = hud.Label.Mesh.Count;

        // Goes from "1.25K" to a longer text, so the mesh must grow while the canvas version stays
        // where it was.
        hud.Label.Text = "1.25K gems";
        ui.Host.StepFrames(1);

        Assert.Equal(builds, hud.Canvas.Content.Version);
        Assert.True(hud.Label.Mesh.Count > glyphs, "the label's mesh shows the longer text");
    }

    [Fact]
    public void A_change_inside_the_inner_canvas_leaves_the_outer_one_alone()
    {
        Hud hud = null!;
        using var ui = UIFixture.Boot(scene => hud = Hud.Build(scene));
        ui.UI.BuildDrawItems = true;
        ui.Host.StepFrames(3);
        var outerBuilds = hud.Canvas.Content.Version;
        var innerBuilds = hud.Inner.Content.Version;

        // The inner canvas sorts on its own and so has its own build; only its version may move.
        hud.InnerImage.Color = Color.Red;
        ui.Host.StepFrames(1);

        Assert.Equal(outerBuilds, hud.Canvas.Content.Version);
        Assert.NotEqual(innerBuilds, hud.Inner.Content.Version);
    }

    [Fact]
    public void A_canvas_drawn_inside_another_built_by_hand_leaves_its_objects_reporting_to_the_outer_one()
    {
        Hud hud = null!;
        using var ui = UIFixture.Boot(scene => hud = Hud.Build(scene));
        ui.UI.BuildDrawItems = true;
        // Without its own sorting, the inner canvas is drawn as part of the outer one.
        hud.Inner.OverrideSorting = false;
        ui.Host.StepFrames(2);

        // Building the inner canvas directly must not make its objects report to it from then on.
        // If it did, the move on the next line would never reach the outer canvas, and the drawn
        // rectangle would stay 30 units behind.
        hud.Inner.Rebuild();
        hud.InnerImage.RectTransform.AnchoredPosition += new Vector2(30f, 0f);
        ui.Host.StepFrames(1);

        // Single also fails if the image is missing from the outer list or drawn twice.
        var drawn = hud.Canvas.DrawItems.Single(item => item.Graphic == hud.InnerImage);
        Assert.Equal(hud.InnerImage.RectTransform.GetScreenRect(), drawn.ScreenRect);
    }

    [Fact]
    public void A_button_moved_by_a_tween_is_hovered_under_a_resting_pointer_and_clicked_where_it_arrived()
    {
        var clicks = 0;
        Button button = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            button = UIFixture.Button(UIFixture.Canvas(scene, "HUD"), "Slider", new Vector2(0f, 100f), new Vector2(80f));
            button.OnClick.AddListener(() => clicks++);
        });
        // The centre of the button once it has arrived: 300 + 40 across and 100 + 40 up. At its
        // start the button spans only 0 to 80 across, so nothing is hovered yet.
        var arrival = new Vector2(340f, 140f);
        ui.MovePointer(arrival);
        Assert.Null(ui.Events.HoveredObject);

        button.GetComponent<RectTransform>()!.AnchoredMoveTo(new Vector2(300f, 100f), 0.5f);
        // Twice the tween's duration. The pointer is not moved meanwhile, so hovering has to be
        // worked out again from the new targets.
        ui.Host.StepSeconds(1f);

        Assert.Same(button.GameObject, ui.Events.HoveredObject);
        Assert.True(ui.Events.IsPointerOverUI());
        ui.Click(arrival);
        Assert.Equal(1, clicks);
        // The centre of the place the button left. The count must stay at 1, or an old target is
        // still being hit.
        ui.Click(new Vector2(40f, 140f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_widget_hidden_under_a_resting_pointer_is_no_longer_hovered()
    {
        Button button = null!;
        using var ui = UIFixture.Boot(scene => button = UIFixture.Button(UIFixture.Canvas(scene, "HUD"), "Badge", new Vector2(100f), new Vector2(80f)));
        ui.MovePointer(new Vector2(140f));
        Assert.Same(button.GameObject, ui.Events.HoveredObject);

        // Hidden without any pointer movement; one frame has to be enough to drop the hover.
        button.GameObject.SetActive(false);
        ui.Host.StepFrames(1);

        Assert.Null(ui.Events.HoveredObject);
        Assert.False(ui.Events.IsPointerOverUI());
    }

    /// <summary>
    /// Writes one line per layer, draw item and pointer target, in their order, so that comparing
    /// two lists also catches a change of order alone.
    /// </summary>
    private static List<string> Snapshot(UIModule ui)
    {
        var lines = new List<string>();
        foreach (var layer in ui.Layers)
        {
            lines.Add("layer " + layer.Name);
            foreach (var item in layer.DrawItems)
            {
                var mesh = item.Graphic.Mesh;
                var sum = Vector2.Zero;
                for (var i = 0; i < mesh.Count; i++)
                {
                    // Folds the mesh into one vector from positions, texture coordinates, glyphs
                    // and the red channel, which keeps a line short while still showing a moved
                    // vertex or a swapped glyph.
                    sum += new Vector2(mesh[i].Position.X, mesh[i].Position.Y) + mesh[i].Uv + new Vector2(mesh[i].Glyph, mesh[i].Color.R);
                }

                lines.Add($"draw {item.Graphic.Name} {item.ScreenRect} {item.Color} {item.Tint} {item.IsClipped} {item.Clip} {mesh.Count} {sum}");
            }

            // Some changes, such as an image no longer catching the pointer, concern the targets
            // and not what is drawn.
            foreach (var target in layer.Content.Targets)
            {
                lines.Add($"hit {target.Graphic.Name} {target.ScreenRect} {target.IsClipped} {target.Clip}");
            }
        }

        return lines;
    }

    /// <summary>A small HUD: a scaled canvas with a grouped panel of an icon, a gauge and a label, and a masked side bar holding a canvas that sorts on its own.</summary>
    private sealed class Hud
    {
        public Canvas Canvas { get; private init; } = null!;

        public CanvasScaler Scaler { get; private init; } = null!;

        public RectTransform Panel { get; private init; } = null!;

        public CanvasGroup Group { get; private init; } = null!;

        public RectTransform Icon { get; private init; } = null!;

        public Image Gauge { get; private init; } = null!;

        public TextLabel Label { get; private init; } = null!;

        /// <summary>
        /// Gets no text in Build, so that a change can fill it.
        /// </summary>
        public TextLabel Blank { get; private init; } = null!;

        public RectTransform Hidden { get; private init; } = null!;

        public RectTransform Side { get; private init; } = null!;

        public Canvas Inner { get; private init; } = null!;

        /// <summary>
        /// Sits inside the inner canvas, so changing it tests which of the two canvases is told.
        /// </summary>
        public Image InnerImage { get; private init; } = null!;

        /// <summary>
        /// Builds the same tree each time. Apply relies on these starting values, so altering one
        /// can turn a change into no change and fail the theory.
        /// </summary>
        public static Hud Build(SceneInstance scene)
        {
            var canvas = UIFixture.Canvas(scene, "HUD");
            var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new Vector2(1080f, 1920f);
            scaler.MatchWidthOrHeight = 1f;
            var panel = UIFixture.Widget(canvas, "Panel", new Vector2(40f, 200f), new Vector2(600f, 300f));
            panel.GameObject.AddComponent<Image>();
            var group = panel.GameObject.AddComponent<CanvasGroup>();
            var icon = UIFixture.Widget(panel, "Icon", new Vector2(10f), new Vector2(60f));
            icon.GameObject.AddComponent<Image>();
            var gauge = UIFixture.Widget(panel, "Gauge", new Vector2(100f, 10f), new Vector2(200f, 30f)).GameObject.AddComponent<Image>();
            // The fill amount matters for this image type; it starts at 0.5 so that a change to
            // 0.75 shows.
            gauge.Type = ImageType.Filled;
            gauge.FillAmount = 0.5f;
            var label = UIFixture.Widget(panel, "Label", new Vector2(100f, 100f), new Vector2(400f, 80f)).GameObject.AddComponent<TextLabel>();
            label.Text = "1.25K";
            label.FontSize = 40f;
            var blank = UIFixture.Widget(panel, "Blank", new Vector2(100f, 200f), new Vector2(400f, 80f)).GameObject.AddComponent<TextLabel>();
            var hidden = UIFixture.Widget(panel, "Hidden", new Vector2(400f, 10f), new Vector2(50f));
            hidden.GameObject.AddComponent<Image>();
            // Switched off after its image is added, so that showing it later brings a complete
            // widget into view.
            hidden.GameObject.SetActive(false);
            var side = UIFixture.Widget(canvas, "Side", new Vector2(700f, 200f), new Vector2(200f, 600f));
            side.GameObject.AddComponent<Image>();
            side.GameObject.AddComponent<RectMask>();
            // The inner canvas sits on this holder, below the masked side bar. Moving or unmasking
            // the bar therefore affects the inner canvas without touching any of its own objects.
            var holder = UIFixture.Widget(side, "InnerHolder", new Vector2(10f), new Vector2(100f));
            var inner = holder.GameObject.AddComponent<Canvas>();
            inner.SortingOrder = 5;
            // Gives the inner canvas a sorting of its own, apart from the outer one, until a test
            // turns it off.
            inner.OverrideSorting = true;
            var innerImage = UIFixture.Widget(holder, "InnerImage", new Vector2(5f), new Vector2(40f)).GameObject.AddComponent<Image>();
            return new Hud
            {
                Canvas = canvas, Scaler = scaler, Panel = panel, Group = group, Icon = icon, Gauge = gauge, Label = label,
                Blank = blank, Hidden = hidden, Side = side, Inner = inner, InnerImage = innerImage,
            };
        }

        public void Apply(string mutation, Engine engine)
        {
            switch (mutation)
            {
                case "move a widget": Icon.AnchoredPosition += new Vector2(15f, 5f); break;
                case "resize the parent": Panel.SizeDelta += new Vector2(100f, 0f); break;
                case "change the parent's anchors": Panel.AnchorMin = Panel.AnchorMax = new Vector2(0.5f); break;
                case "change a pivot": Icon.Pivot = new Vector2(1f); break;
                case "scale the parent": Panel.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f); break;
                case "resize the screen": engine.GetModule<Display>().Resize(720, 1280); break;
                case "change the scaler's reference": Scaler.ReferenceResolution = new Vector2(720f, 1280f); break;
                case "change a text": Label.Text = "9.99M"; break;
                case "change a font size": Label.FontSize = 20f; break;
                case "empty a text": Label.Text = string.Empty; break;
                case "fill an empty text": Blank.Text = "New!"; break;
                case "lose an image's sprite": Icon.GetComponent<Image>()!.Sprite = Sprite.Missing("icon"); break;
                case "change an image's colour": Icon.GetComponent<Image>()!.Color = Color.Red; break;
                case "change an image's fill": Gauge.FillAmount = 0.75f; break;
                case "tint an image": Icon.GetComponent<Image>()!.Tint = Color.Red; break;
                case "stop an image catching the pointer": Icon.GetComponent<Image>()!.RaycastTarget = false; break;
                case "hide a widget": Icon.GameObject.SetActive(false); break;
                case "show a hidden widget": Hidden.GameObject.SetActive(true); break;
                case "disable a graphic": Gauge.Enabled = false; break;
                case "fade a group": Group.Alpha = 0.5f; break;
                case "stop a group blocking the pointer": Group.BlocksRaycasts = false; break;
                // The panel is narrowed to 150 first so that the mask has something to cut: the
                // gauge starts at 100 and is 200 wide, so it reaches 300.
                case "add a mask": Panel.SizeDelta = new Vector2(150f, 300f); Panel.GameObject.AddComponent<RectMask>(); break;
                case "disable a mask": Side.GetComponent<RectMask>()!.Enabled = false; break;
                // Keeps the local placement instead of the place on screen, so the icon visibly
                // jumps to the side bar and comes under its mask.
                case "reparent a widget": Icon.Transform.SetParent(Side.Transform, worldPositionStays: false); break;
                // The icon is the panel's first child, so this alters the drawing order while its
                // rectangle stays the same.
                case "reorder siblings": Icon.Transform.SetAsLastSibling(); break;
                case "add a widget": UIFixture.Widget(Panel, "Added", new Vector2(300f), new Vector2(20f)).GameObject.AddComponent<Image>(); break;
                // Destroys at once, within the update, so the build at the end of the same frame
                // already has to do without the icon.
                case "destroy a widget": engine.Destroyer.DestroyImmediate(Icon.GameObject); break;
                case "fold the inner canvas into the outer one": Inner.OverrideSorting = false; break;
                // Moves only an ancestor of the inner canvas; its image must follow although
                // nothing inside it was set.
                case "move the inner canvas's parent": Side.AnchoredPosition += new Vector2(0f, 50f); break;
                // Makes a misspelled or forgotten name fail loudly instead of passing as a change
                // that did nothing.
                default: throw new ArgumentException(mutation, nameof(mutation));
            }
        }
    }
}
