using PopcornShop.Content.Build;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Content.Templates;

/// <summary>The strip that says progress cannot be saved: dark, across the screen under the money counter, two lines of text.</summary>
internal static class SaveNoticeTemplate
{
    public static void Register(ContentRegistry content) => content.RegisterTemplate(nameof(UI_SaveNotice), Build);

    private static void Build(GameObject root)
    {
        Widgets.Screen(root);
        var strip = Widgets.Rect(nameof(UI_SaveNotice.GameObjects.Strip), root, Pin.Top.At(0, -300).Sized(1060, 150));
        Widgets.Image(strip, Palette.PanelDark, raycast: false);
        // Inset so that a wrapped line never runs into the strip's edges.
        var message = Widgets.Text(Widgets.Fill(nameof(UI_SaveNotice.Texts.Message), strip, inset: 28), "", 36, Palette.TextLight);
        message.WordWrap = true;
        root.AddComponent<UI_SaveNotice>();
    }
}
