using PopcornShop.Content;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.UI;

namespace PopcornShop.App.Tests.Window;

/// <summary>
/// Where the HUD's gem counter and the on/off icons of the sound and vibration switches are on a 540 × 1080
/// window, as the engine lays them out: rectangles in window pixels, y down.
/// </summary>
internal sealed record HudLayout(Rect GemText, Rect SoundIcon, Rect VibeIcon)
{
    public static HudLayout Measure()
    {
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine);
        host.Boot("Game");
        host.StepFrames(2);

        var hud = Managers.GameUI!;
        return new HudLayout(
            ToWindow(RectTransform.Of(hud.Gem_Text!.GameObject).GetScreenRect()),
            ToWindow(RectTransform.Of(hud.Sound_Button!.Transform.GetChild(1).GameObject).GetScreenRect()),
            ToWindow(RectTransform.Of(hud.Vibe_Button!.Transform.GetChild(1).GameObject).GetScreenRect()));
    }

    /// <summary>Whole pixels inside the window: icons hang over the switch's corner and may reach past the edge.</summary>
    private static Rect ToWindow(Rect engine)
    {
        var top = Display.DefaultHeight - engine.YMax;
        var x = Math.Max(0, engine.X);
        var xMax = Math.Min(Display.DefaultWidth, engine.XMax);
        return new Rect(MathF.Ceiling(x), MathF.Ceiling(top), MathF.Floor(xMax - x), MathF.Floor(engine.Height));
    }
}
