using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Services.Tests.Support;

/// <summary>
/// A headless engine with the local services on a small scene: a main camera and a screen-filling canvas whose
/// one button stands for the game under the ads and counts its clicks. Mediation is started; full-screen ads
/// stay up until closed, as in a window.
/// </summary>
internal sealed class AdStage : IDisposable
{
    private const string SdkKey = "stage-key_0123456789-0123456789_0123456789-0123456789_0123456789-0123456789-abc";

    public AdStage(bool withEventSystem = true, Action<SceneInstance>? scene = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { Seed = 3 });
        Services = Host.Engine.GetModule<OutsideServices>();
        Host.Boot("Stage", s =>
        {
            var camera = s.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            if (withEventSystem)
            {
                s.CreateObject("EventSystem").AddComponent<EventSystem>();
            }

            var game = s.CreateObject("Game");
            RectTransform.Of(game);
            game.AddComponent<Canvas>();
            game.AddComponent<GraphicRaycaster>();
            var button = new GameObject("Button");
            button.Transform.SetParent(game.Transform, worldPositionStays: false);
            RectTransform.Of(button).SetStretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => GameClicks++);
            scene?.Invoke(s);
        });

        Mediation.CloseAutomatically = false;
        Mediation.SetSdkKey(SdkKey.PadRight(LocalAdMediation.SdkKeyLength, '0'));
        Mediation.InitializeSdk();
        Assert.True(Host.StepUntil(() => Mediation.IsInitialized, 120), "The local mediation did not start.");
    }

    public HeadlessHost Host { get; }

    public OutsideServices Services { get; }

    public LocalAdMediation Mediation => (LocalAdMediation)Services.Mediation;

    public AdPresentation Presentation => Services.Presentation;

    public AdCanvases Canvases => Services.Canvases;

    /// <summary>Clicks that reached the game's button.</summary>
    public int GameClicks { get; private set; }

    /// <summary>Loads and shows a full-screen ad of <paramref name="ads"/>, then runs the frames that bring its canvas up and lay it out.</summary>
    public FullscreenAdScreen Show(LocalFullscreenAds ads)
    {
        ads.Load("unit");
        Assert.True(Host.StepUntil(() => ads.IsReady("unit"), 300), "The ad did not load.");
        ads.Show("unit");
        Host.StepFrames(2);
        return Presentation.Screen ?? throw new InvalidOperationException("No ad screen is up.");
    }

    /// <summary>Taps at a point in window pixels (y down) of the 540 × 1080 display and runs the frames it takes.</summary>
    public void TapWindow(Vector2 window)
    {
        var input = Host.Engine.GetModule<InputModule>();
        input.Play(InputScript.Tap(new Vector2(window.X, Display.DefaultHeight - window.Y)));
        Host.StepFrames(3);
    }

    public void Dispose() => Host.Dispose();
}
