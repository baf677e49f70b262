using System.Numerics;
using Corvane;
using PopcornShop.Content.Build;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;
using PopcornShop.Services;

namespace PopcornShop.Content.Publisher;

/// <summary>
/// "HarborTest": the publisher layer's test console. A panel of buttons drives every operation of the ads
/// manager, the analytics events and the review prompt; behind it a swinging cube and a billboard stand in
/// the world, with the audio-logo anchor and the cross-promotion button at the bottom.
/// </summary>
internal static class TestConsoleSceneBuilder
{
    public const string Name = "HarborTest";

    private static readonly Vector2 ButtonSize = new(480, 104);

    public static void Build(SceneInstance scene, ContentRegistry content)
    {
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        BuildWorld(scene);

        var screen = Widgets.Screen(scene.CreateObject("TestConsole"));
        Widgets.Text(Widgets.Rect("Title", screen, Pin.Top.At(0, -40).Sized(1000, 100)), "Harbor test console", 64, Palette.PanelDark);
        var script = scene.CreateObject("@HarborTest").AddComponent<HarborTestScript>();
        script._bigBadCanvas = Overlay(scene);

        (string Label, Action Press)[] left =
        [
            ("Initialize Ads Manager", script.Ads_InitializeAdsManager),
            ("Show Interstitial", script.Ads_ShowIS),
            ("Show Rewarded", script.Ads_ShowRV),
            ("Show Banner", script.Ads_ShowBN),
            ("Hide Banner", script.Ads_HideBN),
            ("Mediation Debugger", script.Show_MediationDebugger),
            ("Request Review", script.Show_Review),
            ("Try Stage 7", () => script.Events_TryStage(7)),
        ];
        (string Label, Action Press)[] right =
        [
            ("Pin PlayOn", script.Ads_SetPlayOnPos),
            ("Show PlayOn", script.Ads_ShowPlayOn),
            ("Hide PlayOn", script.Ads_HidePlayOn),
            ("Disable Interstitial", script.Ads_DisableIS),
            ("Disable Rewarded", script.Ads_DisableRV),
            ("Disable Banner", script.Ads_DisableBN),
            ("Clear Stage 10", () => script.Events_ClearStage(10)),
        ];
        var buttons = new Button[left.Length];
        for (var i = 0; i < left.Length; i++)
        {
            buttons[i] = ConsoleButton(screen, left[i].Label, new Vector2(-255, -170 - (i * 122)), left[i].Press);
        }

        for (var i = 0; i < right.Length; i++)
        {
            ConsoleButton(screen, right[i].Label, new Vector2(255, -170 - (i * 122)), right[i].Press);
        }

        script._initializeAdsManagerButton = buttons[0];
        script._showInterstitialButton = buttons[1];
        script._showRewardedButton = buttons[2];
        script._showBannerButton = buttons[3];
        script._hideBannerButton = buttons[4];

        var anchor = Widgets.Rect("PlayOnAnchor", screen, Pin.BottomLeft.At(60, 260).Sized(220, 220));
        Widgets.Image(anchor, Palette.Shade, raycast: false);
        Widgets.Label("Hint", anchor, "audio logo", 32, Palette.TextLight);
        anchor.AddComponent<PlayOnAnchor>()._anchor = LogoPosition.Centered;
        script._playonAdUnitAnchor = RectTransform.Of(anchor);

        PromotionButton(screen, content);
        DebuggerPanel(scene);
        ReviewDialog(scene);
    }

    private static Button ConsoleButton(GameObject screen, string label, Vector2 position, Action press)
    {
        var go = Widgets.Rect(label.Replace(' ', '_'), screen, Pin.Top.At(position).Sized(ButtonSize));
        var button = Widgets.Button(go, Palette.ButtonBlue);
        Widgets.Label("Label", go, label, 38, Palette.TextLight);
        button.OnClick.AddTemplateListener(press);
        return button;
    }

    /// <summary>The cross-promotion button: a portrait video over its own tap area, bottom right.</summary>
    private static void PromotionButton(GameObject screen, ContentRegistry content)
    {
        var go = Widgets.Rect("CPButton", screen, Pin.BottomRight.At(-60, 260).Sized(220, 390));
        Widgets.Button(go, Palette.PanelDark);
        var player = go.AddComponent<VideoPlayer>();
        player.Loop = true;
        var promotion = go.AddComponent<CPButton>();
        promotion._vp = player;
        promotion._videoList = content.Load<CPVideoList>(CPVideoList.ResourceName);
    }

    /// <summary>A screen canvas drawn over the console at <paramref name="order"/>, with a shade that keeps taps from what is under it.</summary>
    private static GameObject Modal(SceneInstance scene, string name, int order)
    {
        var root = Widgets.Screen(scene.CreateObject(name));
        var canvas = root.GetComponent<Canvas>()!;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        Widgets.Image(Widgets.Fill("Shade", root), Palette.Shade);
        root.SetActive(false);
        return root;
    }

    /// <summary>The mediation service's debugging screen: a titled sheet with the networks and ad units, and a close button.</summary>
    private static void DebuggerPanel(SceneInstance scene)
    {
        var root = Modal(scene, "MediationDebugger", 90);
        var sheet = Widgets.Rect("Sheet", root, Pin.Center.Sized(980, 820));
        Widgets.Image(sheet, Palette.Panel);
        Widgets.Text(Widgets.Rect("Title", sheet, Pin.Top.At(0, -30).Sized(900, 90)), "Mediation debugger", 60, Palette.Text);
        var text = Widgets.Text(
            Widgets.Rect("Units", sheet, Pin.Top.At(0, -150).Sized(900, 480)),
            string.Empty,
            40,
            Palette.Text,
            TextAnchor.UpperLeft);
        var close = Widgets.Rect("Close", sheet, Pin.Bottom.At(0, 40).Sized(360, 110));
        var closeButton = Widgets.Button(close, Palette.ButtonBlue);
        Widgets.Label("Label", close, "Close", 44, Palette.TextLight);

        var panel = scene.CreateObject("@MediationDebugger").AddComponent<MediationDebuggerPanel>();
        panel._panel = root;
        panel._text = text;
        panel._closeButton = closeButton;
    }

    /// <summary>The store-review service's rating dialog: a small card with five stars, "Not now" and "Submit".</summary>
    private static void ReviewDialog(SceneInstance scene)
    {
        var root = Modal(scene, "ReviewDialog", 95);
        var card = Widgets.Rect("Card", root, Pin.Center.Sized(860, 560));
        Widgets.Image(card, Palette.Panel);
        Widgets.Text(Widgets.Rect("Title", card, Pin.Top.At(0, -40).Sized(800, 80)), "Enjoying the app?", 56, Palette.Text);
        Widgets.Text(Widgets.Rect("Hint", card, Pin.Top.At(0, -120).Sized(800, 60)), "Tap a star to rate it on the store.", 36, Palette.PanelDark);

        var dialog = scene.CreateObject("@ReviewDialog").AddComponent<StoreReviewDialog>();
        dialog._dialog = root;
        dialog._stars = new Button[5];
        for (var i = 0; i < 5; i++)
        {
            var star = Widgets.Rect("Star" + (i + 1), card, Pin.Center.At((i - 2) * 140, 10).Sized(120, 120));
            dialog._stars[i] = Widgets.Button(star, Palette.Panel);
            Widgets.Label("Label", star, "\u2605", 110, Palette.Wall);
        }

        var notNow = Widgets.Rect("NotNow", card, Pin.Bottom.At(-200, 50).Sized(340, 110));
        dialog._notNowButton = Widgets.Button(notNow, Palette.Wall);
        Widgets.Label("Label", notNow, "Not now", 44, Palette.Text);
        var submit = Widgets.Rect("Submit", card, Pin.Bottom.At(200, 50).Sized(340, 110));
        dialog._submitButton = Widgets.Button(submit, Palette.ButtonBlue);
        Widgets.Label("Label", submit, "Submit", 44, Palette.TextLight);
    }

    /// <summary>The overlay shown while a full-screen ad is up: a dark sheet over everything that swallows taps.</summary>
    private static GameObject Overlay(SceneInstance scene)
    {
        var root = Widgets.Screen(scene.CreateObject("BigBadCanvas"));
        var canvas = root.GetComponent<Canvas>()!;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 100;
        Widgets.Image(Widgets.Fill("Shade", root), Palette.Shade);
        Widgets.Text(Widgets.Rect("Label", root, Pin.Center.Sized(900, 160)), "Ad on screen…", 70, Palette.TextLight);
        root.SetActive(false);
        return root;
    }

    private static void BuildWorld(SceneInstance scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 50f;
        view.BackgroundColor = Palette.Sky;
        camera.Transform.SetPositionAndRotation(new Vector3(0, 3, -10), EulerMath.FromEuler(12, 0, 0));

        var light = scene.CreateObject("Sun");
        light.Transform.Rotation = EulerMath.FromEuler(50, -30, 0);
        light.AddComponent<DirectionalLight>().Ambient = 0.45f;

        var cube = Shapes.Make("SwingingCube", null, PrimitiveShape.Box, Palette.Popcorn, new Vector3(0, 1.5f, 0), new Vector3(2f));
        cube.AddComponent<Rotate>();

        // Low in the view, between the audio-logo anchor and the cross-promotion button, clear of the panel. The
        // campaign shows on its own unscaled object just in front of the board's face (the camera looks along +z),
        // a little smaller than the board so that its frame stays in sight.
        Shapes.Make("Billboard", null, PrimitiveShape.Box, Palette.Wall, new Vector3(0, -2.4f, 6), new Vector3(3.6f, 2.2f, 0.2f));
        var surface = scene.CreateObject("BillboardSurface");
        surface.Transform.Position = new Vector3(0, -2.4f, 5.88f);
        surface.AddComponent<BillboardSurface>().Size = new Vector2(3.2f, 1.8f);
    }
}
