using System.Numerics;
using Corvane;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Content.Publisher;

/// <summary>
/// The publisher's splash pair in a scene: "HarborSplash" holds the transfer that loads the target scene with
/// activation held, and its canvas shows the logo on the publisher's blue. The fade (real time, so a frozen
/// game does not hold it) brings the logo in, holds it, then lets whatever lies below show: the canvas fades
/// away at <see cref="RevealStart"/> and, once the state ends at <see cref="Length"/>, lets the scene in and
/// removes itself.
/// </summary>
internal static class SplashScreen
{
    public const string ObjectName = "HarborSplash";

    public const string FadeState = "Fade";

    public const float Length = 2.4f;

    public const float LogoIn = 0.35f;

    public const float RevealStart = 1.35f;

    public const float RevealEnd = 1.75f;

    /// <summary>Above the scene's own screens, below the scene-change overlay.</summary>
    public const int SortingOrder = 900;

    private static readonly Color Backdrop = new(0.05f, 0.2f, 0.33f);

    public static AsyncSceneTransfer Build(SceneInstance scene, int targetSceneIndex)
    {
        var root = scene.CreateObject(ObjectName);
        var transfer = root.AddComponent<AsyncSceneTransfer>();
        transfer._targetSceneIndex = targetSceneIndex;

        var canvasObject = new GameObject("SplashCanvas");
        canvasObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        RectTransform.Of(canvasObject);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<GraphicRaycaster>();
        var group = canvasObject.AddComponent<CanvasGroup>();

        var back = Child("Backdrop", canvasObject, stretch: true, Vector2.Zero, Vector2.Zero);
        back.AddComponent<Image>().Color = Backdrop; // catches taps while the splash shows
        var emblem = Child("Logo", canvasObject, stretch: false, new Vector2(0, 90), new Vector2(420, 420));
        var logo = emblem.AddComponent<Image>();
        logo.Sprite = Sprite.FromTexture(SplashLogo.Paint());
        logo.RaycastTarget = false;

        var name = Child("Name", canvasObject, stretch: false, new Vector2(0, -200), new Vector2(900, 120));
        Label(name, "CORVANE", 92, Color.White);
        var tag = Child("Tagline", canvasObject, stretch: false, new Vector2(0, -290), new Vector2(900, 70));
        Label(tag, "games from the harbour", 44, new Color(0.7f, 0.85f, 0.95f));

        var splash = canvasObject.AddComponent<HarborSplash>();
        var animator = canvasObject.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator.Controller = Fade(emblem, name, tag);
        splash._sceneTransfer = transfer;
        splash._canvasGroup = group;
        splash._fadeAnimator = animator;
        splash._logoImage = logo;
        return transfer;
    }

    private static AnimationController Fade(GameObject emblem, GameObject name, GameObject tag) =>
        new AnimationController("HarborSplashFade").AddState(new AnimationState(FadeState, Length)
        {
            Sample = (go, t) => Pose(go, t * Length, emblem, name, tag),
            Events = [new AnimationEvent(1f, HarborSplash.OnFadeCompleteMessage), new AnimationEvent(1f, HarborSplash.DestroyCanvasMessage)],
        });

    private static void Pose(GameObject canvas, float seconds, GameObject emblem, GameObject name, GameObject tag)
    {
        var logoIn = Smooth(seconds / LogoIn);
        var reveal = 1f - Smooth((seconds - RevealStart) / (RevealEnd - RevealStart));
        if (canvas.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = reveal;
            group.BlocksRaycasts = reveal > 0.01f;
        }

        // The badge grows in with a little overshoot; its name follows a moment later.
        var grow = 0.8f + (0.2f * logoIn) + (0.06f * MathF.Sin(Math.Clamp(seconds / (LogoIn * 1.6f), 0f, 1f) * MathF.PI));
        emblem.Transform.LocalScale = new Vector3(grow, grow, 1f);
        emblem.GetComponent<Image>()!.Color = Color.White.WithAlpha(logoIn);
        var text = Smooth((seconds - 0.15f) / LogoIn);
        name.GetComponent<TextLabel>()!.Color = Color.White.WithAlpha(text);
        tag.GetComponent<TextLabel>()!.Color = new Color(0.7f, 0.85f, 0.95f, text);
    }

    private static float Smooth(float t)
    {
        var x = Math.Clamp(t, 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    private static GameObject Child(string name, GameObject parent, bool stretch, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = RectTransform.Of(go);
        if (stretch)
        {
            rect.SetStretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        }
        else
        {
            rect.SetAnchored(new Vector2(0.5f), new Vector2(0.5f), position, size);
        }

        return go;
    }

    private static void Label(GameObject go, string text, float size, Color color)
    {
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
    }
}
