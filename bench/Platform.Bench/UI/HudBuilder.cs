/*
 * Builds the widget tree that the HUD benchmarks lay out, hit-test and draw. Build makes the event
 * system and a canvas root with its raycaster and scaler, then AddRow hangs one panel per row
 * under that root. Every widget in a row comes from Widget, directly or through Label, which
 * creates and places an object; the caller then adds the graphic or control. The caller gets the
 * canvas back and reaches the rest through it.
 */
using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Bench.UI;

/// <summary>Builds a HUD-sized canvas: 25 list rows of 8 widgets each (panels, icons, labels, a button, a gauge).</summary>
internal static class HudBuilder
{
    public const int Rows = 25;
    /// <summary>
    /// Counts the panel itself, icon, name, price, gauge, button, button label and badge, which
    /// gives 25 x 8 = 200 widgets. Adding or removing a widget in AddRow means changing this number
    /// too.
    /// </summary>
    public const int WidgetsPerRow = 8;

    public static Canvas Build(SceneInstance scene)
    {
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        var root = scene.CreateObject("UI_GameScene");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Camera;
        root.AddComponent<GraphicRaycaster>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 1f;
        for (var row = 0; row < Rows; row++)
        {
            AddRow(root.Transform, row);
        }

        return canvas;
    }

    private static void AddRow(Transform parent, int index)
    {
        // Rows step down by 74 with a height of 70, leaving a gap of 4: row 0 sits at -40, row 1
        // at -114 and row 24 at -1816, still within the reference height of 1920.
        var panel = Widget(parent, "Row" + index, new Vector2(0f, 1f), new Vector2(0f, -40f - (index * 74f)), new Vector2(1000f, 70f));
        panel.AddComponent<Image>();
        panel.AddComponent<CanvasGroup>();
        Widget(panel.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f)).AddComponent<Image>();
        // The row's one plain TextLabel. The idle HUD benchmark looks up a TextLabel under the
        // canvas to change its text, so at least one has to stay.
        Label<TextLabel>(panel.Transform, "Name", new Vector2(120f, 0f), "Worker speed");
        Label<RichTextLabel>(panel.Transform, "Price", new Vector2(420f, 0f), "<color=#FFD700>1.25K</color>");
        var gauge = Widget(panel.Transform, "Gauge", new Vector2(0f, 0.5f), new Vector2(560f, 0f), new Vector2(160f, 20f)).AddComponent<Image>();
        gauge.Type = ImageType.Filled;
        gauge.FillAmount = 0.4f;
        var button = Widget(panel.Transform, "List_Upgrade", new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(200f, 60f));
        button.AddComponent<Image>();
        // The listener is empty and captures nothing, so a click costs its dispatch and no work of
        // its own.
        button.AddComponent<Button>().OnClick.AddListener(static () => { });
        // Label and badge hang under the button rather than the panel, which makes the tree one
        // level deeper here.
        Label<RichTextLabel>(button.Transform, "Label", Vector2.Zero, "<b>Buy</b>");
        Widget(button.Transform, "Badge", Vector2.One, Vector2.Zero, new Vector2(24f)).AddComponent<Image>();
    }

    private static T Label<T>(Transform parent, string name, Vector2 position, string text)
        where T : TextGraphic, new()
    {
        var label = Widget(parent, name, new Vector2(0f, 0.5f), position, new Vector2(260f, 50f)).AddComponent<T>();
        label.Text = text;
        label.FontSize = 28f;
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }

    private static GameObject Widget(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<RectTransform>().SetAnchored(anchor, new Vector2(0f, 0.5f), position, size);
        return go;
    }
}
