using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Game.Core;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Content.Templates;

/// <summary>The framework's own templates: the scene transition overlay, the pointer-event dispatcher, the internet popup, the button press animation.</summary>
internal static class CoreTemplates
{
    public const string TransitionController = TemplateNames.SceneTransitionAnimator;

    public static void Register(ContentRegistry content)
    {
        content.Register(TransitionController, TransitionAnimator);
        content.Register(TemplateNames.ButtonAnimation, ButtonAnimator);
        content.RegisterTemplate(TemplateNames.SceneTransition, BuildTransition);
        content.RegisterTemplate(TemplateNames.EventSystem, root => root.AddComponent<EventSystem>());
        content.RegisterTemplate(nameof(UI_PopupInternet), BuildInternetPopup);
    }

    /// <summary>"FadeOut" covers the screen in half a second; "FadeIn" uncovers it. The cover blocks taps while it shows.</summary>
    private static AnimationController TransitionAnimator() =>
        new AnimationController(TransitionController)
            .AddState(new AnimationState("Idle", 0f) { Sample = (go, _) => Cover(go, 0f) })
            .AddState(new AnimationState("FadeOut", 0.5f) { Sample = (go, t) => Cover(go, t) })
            .AddState(new AnimationState("FadeIn", 0.5f) { Sample = (go, t) => Cover(go, 1f - t) });

    private static void Cover(GameObject go, float alpha)
    {
        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
            group.BlocksRaycasts = alpha > 0.01f;
        }
    }

    /// <summary>
    /// The press answer of the HUD's buttons: they squash (wider and shorter) while pressed and bounce back past
    /// their size on release, settling in a quarter second.
    /// </summary>
    internal static AnimationController ButtonAnimator() =>
        new AnimationController(TemplateNames.ButtonAnimation)
            .AddState(new AnimationState("Normal", 0.3f) { Sample = (go, t) => go.Transform.LocalScale = Bounce(t) })
            .AddState(new AnimationState("Pressed", 0.08f) { Sample = (go, t) => go.Transform.LocalScale = new Vector3(1f + (0.04f * t), 1f - (0.12f * t), 1f) });

    /// <summary>From the pressed squash back to rest through a damped overshoot.</summary>
    private static Vector3 Bounce(float t)
    {
        if (t >= 1f)
        {
            return Vector3.One; // settled, as every button is most of the time: (1 - t)² is 0, whatever the cosine
        }

        var wobble = MathF.Cos(t * MathF.PI * 2.5f) * (1f - t) * (1f - t);
        return new Vector3(1f + (0.04f * wobble), 1f - (0.12f * wobble), 1f);
    }

    private static void BuildTransition(GameObject root)
    {
        Widgets.Screen(root);
        var canvas = root.GetComponent<Canvas>()!;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 1000;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        Widgets.Image(Widgets.Fill("Cover", root), Palette.PanelDark);
        var animator = root.AddComponent<Animator>();
        animator.Controller = TransitionAnimator();
        animator.UnscaledTime = true; // transitions run while the game is frozen too
    }

    private static void BuildInternetPopup(GameObject root)
    {
        Widgets.Screen(root);
        Widgets.Image(Widgets.Fill("Shade", root), Palette.Shade);
        var panel = Widgets.Rect("Panel", root, Pin.Center.Sized(820, 520));
        Widgets.Image(panel, Palette.Panel);
        var title = Widgets.Rect("Title", panel, Pin.Top.At(0, -40).Sized(760, 120));
        Widgets.Text(title, "No connection", 72, Palette.Text);
        var body = Widgets.Rect("Body", panel, Pin.Center.At(0, -40).Sized(740, 260));
        Widgets.Text(body, "The shop waits until the internet\nconnection is back.", 44, Palette.Text);
        root.AddComponent<UI_PopupInternet>();
    }
}
