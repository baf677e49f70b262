using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Content.Templates;

/// <summary>The strip that says progress cannot be saved: dark, across the screen under the money counter, two lines of text.</summary>
internal static class SaveNoticeTemplate
{
    public static void Register(ContentRegistry content) => content.RegisterTemplate(nameof(UI_SaveNotice), Build);

    private static void Build(GameObject root)
    {
        Widgets.Screen(root);
        var strip = Widgets.Rect("Strip", root, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(1060, 150));
        Widgets.Image(strip, Palette.PanelDark, raycast: false);
        var message = Widgets.Label("Message", strip, "", 36, Palette.TextLight);
        message.WordWrap = true;
        root.AddComponent<UI_SaveNotice>();
    }
}
