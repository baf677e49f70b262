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
        Widgets.Text(Widgets.Rect("Title", screen, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1000, 100)), "Harbor test console", 64, Palette.PanelDark);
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

        var anchor = Widgets.Rect("PlayOnAnchor", screen, new Vector2(0f, 0f), new Vector2(60, 260), new Vector2(220, 220));
        Widgets.Image(anchor, Palette.Shade, raycast: false);
        Widgets.Label("Hint", anchor, "audio logo", 32, Palette.TextLight);
        anchor.AddComponent<PlayOnAnchor>()._anchor = LogoPosition.Centered;
        script._playonAdUnitAnchor = RectTransform.Of(anchor);

        PromotionButton(screen, content);
    }

    private static Button ConsoleButton(GameObject screen, string label, Vector2 position, Action press)
    {
        var go = Widgets.Rect(label.Replace(' ', '_'), screen, new Vector2(0.5f, 1f), position, ButtonSize);
        var button = Widgets.Button(go, Palette.ButtonBlue);
        Widgets.Label("Label", go, label, 38, Palette.TextLight);
        button.OnClick.AddTemplateListener(press);
        return button;
    }

    /// <summary>The cross-promotion button: a portrait video over its own tap area, bottom right.</summary>
    private static void PromotionButton(GameObject screen, ContentRegistry content)
    {
        var go = Widgets.Rect("CPButton", screen, new Vector2(1f, 0f), new Vector2(-60, 260), new Vector2(220, 390));
        Widgets.Button(go, Palette.PanelDark);
        var player = go.AddComponent<VideoPlayer>();
        player.Loop = true;
        var promotion = go.AddComponent<CPButton>();
        promotion._vp = player;
        promotion._videoList = content.Load<CPVideoList>(CPVideoList.ResourceName);
    }

    /// <summary>The overlay shown while a full-screen ad is up: a dark sheet over everything that swallows taps.</summary>
    private static GameObject Overlay(SceneInstance scene)
    {
        var root = Widgets.Screen(scene.CreateObject("BigBadCanvas"));
        var canvas = root.GetComponent<Canvas>()!;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 100;
        Widgets.Image(Widgets.Fill("Shade", root), Palette.Shade);
        Widgets.Text(Widgets.Rect("Label", root, new Vector2(0.5f), Vector2.Zero, new Vector2(900, 160)), "Ad on screen…", 70, Palette.TextLight);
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

        var board = Shapes.Make("Billboard", null, PrimitiveShape.Box, Palette.Wall, new Vector3(0, 3.5f, 6), new Vector3(8, 4, 0.2f));
        board.AddComponent<BillboardSurface>().Size = new Vector2(8, 4);
    }
}
