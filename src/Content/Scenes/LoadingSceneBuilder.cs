using PopcornShop.Content.Build;
using PopcornShop.Content.Publisher;
using PopcornShop.Game.Core;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Content.Scenes;

/// <summary>
/// The "Loading" scene, first of the build: the game's loading screen (a warm sky, the game's name over a
/// popcorn bucket, a bar that follows the load) with the publisher's splash in front, which loads the game
/// scene in the background and lets it in when its fade is over.
/// </summary>
internal static class LoadingSceneBuilder
{
    public const string Name = nameof(Define.Scene.Loading);

    private static readonly Color Title = new(1f, 1f, 1f);
    private static readonly Color TitleShade = new(0.62f, 0.25f, 0.08f, 0.85f);
    private static readonly Color BarBack = new(0.45f, 0.2f, 0.08f, 0.55f);
    private static readonly Color BarFill = new(1f, 0.93f, 0.45f);

    public static void Build(SceneInstance scene)
    {
        scene.CreateObject("@LoadingScene").AddComponent<LoadingScene>();
        var screen = Widgets.Screen(scene.CreateObject("LoadingScreen"));
        var sky = Widgets.Image(Widgets.Fill("Back", screen), Color.White);
        sky.Sprite = Sprite.FromTexture(LoadingArt.Sky());

        var bucket = Widgets.Image(Widgets.Rect("Bucket", screen, Pin.Center.At(0, 260).Sized(440, 440)), Color.White, raycast: false);
        bucket.Sprite = Sprite.FromTexture(LoadingArt.Bucket());
        Widgets.Text(Widgets.Rect("TitleShade", screen, Pin.Center.At(6, -96).Sized(1000, 200)), "Popcorn Shop", 150, TitleShade);
        Widgets.Text(Widgets.Rect("Title", screen, Pin.Center.At(0, -90).Sized(1000, 200)), "Popcorn Shop", 150, Title);

        var bar = Widgets.Rect("Bar", screen, Pin.Center.At(0, -330).Sized(700, 56));
        Widgets.Image(bar, BarBack, raycast: false);
        var fill = Widgets.Image(Widgets.Fill("Fill", bar, inset: 8), BarFill, raycast: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Widgets.Text(Widgets.Rect("Label", screen, Pin.Center.At(0, -420).Sized(800, 90)), "Opening the shop…", 54, Title);

        var gameIndex = Engine.Current.Scenes.Registry.IndexOf(GameSceneBuilder.Name);
        var transfer = SplashScreen.Build(scene, gameIndex);
        var loadingBar = bar.AddComponent<UI_LoadingBar>();
        loadingBar._fill = fill;
        loadingBar._progress = () => transfer.Progress;
    }
}
