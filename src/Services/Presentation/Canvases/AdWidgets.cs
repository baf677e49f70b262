using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Services;

/// <summary>Builders for the ads' canvases: a canvas root, rectangles on it, and images and labels on those.</summary>
internal static class AdWidgets
{
    private static Sprite? _disc;

    /// <summary>A white disc with a soft edge, for round shapes (the logo, the close button).</summary>
    public static Sprite Disc => _disc ??= Sprite.FromTexture(DiscTexture(64));

    /// <summary>
    /// A screen canvas under <paramref name="parent"/> at <paramref name="sortingOrder"/>; scaled so that the ads'
    /// layout fits the window, or one unit per pixel without <paramref name="scaled"/>. Only a canvas that
    /// <paramref name="catchesPointer"/> keeps taps from what lies under it.
    /// </summary>
    public static Canvas ScreenCanvas(string name, GameObject parent, int sortingOrder, bool scaled, bool catchesPointer)
    {
        var go = Child(name, parent);
        RectTransform.Of(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (scaled)
        {
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = AdLook.ReferenceSize;
            scaler.MatchMode = ScreenMatchMode.Expand;
        }

        if (catchesPointer)
        {
            go.AddComponent<GraphicRaycaster>();
        }

        return canvas;
    }

    /// <summary>A rectangle placed by <paramref name="pin"/> in <paramref name="parent"/>.</summary>
    public static RectTransform Rect(string name, GameObject parent, Pin pin)
    {
        var rect = RectTransform.Of(Child(name, parent));
        rect.Place(pin);
        return rect;
    }

    /// <summary>A rectangle filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, GameObject parent, float inset = 0f)
    {
        var rect = RectTransform.Of(Child(name, parent));
        rect.SetStretch(Vector2.Zero, Vector2.One, new Vector2(inset), new Vector2(-inset));
        return rect;
    }

    public static Image Image(RectTransform rect, Color32 colour, bool catchesPointer = false, Sprite? sprite = null)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = colour.ToColor();
        image.Sprite = sprite;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A centred bold label (bold through markup, which only the rich label reads).</summary>
    public static RichTextLabel Label(RectTransform rect, string text, float size, Color32 colour)
    {
        var label = rect.GameObject.AddComponent<RichTextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour.ToColor();
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Activates or deactivates <paramref name="go"/> only when that changes something.</summary>
    public static void SetActive(GameObject go, bool active)
    {
        if (go.ActiveSelf != active)
        {
            go.SetActive(active);
        }
    }

    private static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    private static Texture DiscTexture(int side)
    {
        var pixels = new byte[side * side * 4];
        var radius = side * 0.5f;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius));
                var i = ((y * side) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // One pixel of fade keeps the edge from stair-stepping when the disc is scaled.
                pixels[i + 3] = (byte)(Math.Clamp(radius - distance, 0f, 1f) * 255f);
            }
        }

        return new Texture("AdDisc", side, side) { Pixels = pixels };
    }
}
