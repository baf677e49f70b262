using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Scene;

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
        Widgets.Text(Widgets.Rect("Label", screen, new Vector2(0.5f), Vector2.Zero, new Vector2(800, 160)), "Loading…", 80, Palette.TextLight);
    }
}
