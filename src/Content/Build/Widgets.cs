using System.Numerics;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Content.Build;

/// <summary>Builders for UI widgets on a 1080 × 1920 reference canvas: a rectangle, then an image, text or button on it.</summary>
internal static class Widgets
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>A screen root: canvas scaled with the screen (half width, half height match) and a ray-caster.</summary>
    public static GameObject Screen(GameObject root)
    {
        RectTransform.Of(root);
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        return root;
    }

    /// <summary>A rectangle placed by <paramref name="pin"/> in <paramref name="parent"/>; a pin given no size is a mistake and throws.</summary>
    public static GameObject Rect(string name, GameObject parent, Pin pin)
    {
        if (pin.Size.X <= 0 || pin.Size.Y <= 0)
        {
            throw new ArgumentException($"The widget \"{name}\" has no size ({pin.Size}); give its pin one with Sized(width, height).", nameof(pin));
        }

        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform.Of(go).Place(pin);
        return go;
    }

    /// <summary>A rectangle filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static GameObject Fill(string name, GameObject parent, float inset = 0)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform.Of(go).SetStretch(Vector2.Zero, Vector2.One, new Vector2(inset), new Vector2(-inset));
        return go;
    }

    public static Image Image(GameObject go, Color color, bool raycast = true)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static TextLabel Text(GameObject go, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A text child filling <paramref name="parent"/>.</summary>
    public static TextLabel Label(string name, GameObject parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Text(Fill(name, parent), text, size, color, alignment);

    public static Button Button(GameObject go, Color color)
    {
        var image = Image(go, color);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A rounded card with a lip and a soft shadow, tinted <paramref name="color"/>; its corners take <paramref name="slice"/> units.</summary>
    public static Image Card(GameObject go, Color color, bool raycast = true, float slice = 40)
    {
        var image = Image(go, color, raycast);
        image.Sprite = UiArt.Card;
        image.Type = ImageType.Sliced;
        image.SliceSize = slice;
        return image;
    }

    /// <summary>A button on a rounded card that squashes while pressed and bounces back on release.</summary>
    public static Button CardButton(GameObject go, Color color)
    {
        var button = go.AddComponent<Button>();
        button.TargetGraphic = Card(go, color);
        button.Transition = SelectionTransition.Animation;
        var animator = go.AddComponent<Animator>();
        animator.Controller = Templates.CoreTemplates.ButtonAnimator();
        animator.UnscaledTime = true; // buttons answer while the game is frozen too
        return button;
    }

    /// <summary>An icon over <paramref name="go"/>, tinted <paramref name="color"/> (white keeps a coloured icon's own colours).</summary>
    public static Image Icon(GameObject go, IconKind kind, Color color)
    {
        var image = Image(go, color, raycast: false);
        image.Sprite = UiArt.Icon(kind);
        return image;
    }

    /// <summary>A dark rim around <paramref name="label"/>'s glyphs, which keeps counters readable over any colour.</summary>
    public static TextLabel Outline(TextLabel label, Color color)
    {
        var outline = label.GameObject.AddComponent<CircleOutline>();
        outline.EffectColor = color;
        outline.EffectDistance = new Vector2(3, -3);
        return label;
    }
}
