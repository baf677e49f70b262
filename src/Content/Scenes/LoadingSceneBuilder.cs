using PopcornShop.Content.Build;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Content.Scenes;

/// <summary>The "Loading" scene: its root and a plain screen that says so.</summary>
internal static class LoadingSceneBuilder
{
    public const string Name = nameof(Define.Scene.Loading);

    public static void Build(SceneInstance scene)
    {
        scene.CreateObject("@LoadingScene").AddComponent<LoadingScene>();
        var screen = Widgets.Screen(scene.CreateObject("LoadingScreen"));
        Widgets.Image(Widgets.Fill("Back", screen), Palette.PanelDark);
        Widgets.Text(Widgets.Rect("Label", screen, Pin.Center.Sized(800, 160)), "Loading…", 80, Palette.TextLight);
    }
}
