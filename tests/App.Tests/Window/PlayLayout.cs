using System.Globalization;
using System.Numerics;
using PopcornShop.Content;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.App.Tests.Window;

/// <summary>
/// Where a player taps on a new game's 540 × 1080 window, found by playing the same steps headless: the engine
/// projects the crate and the machine as its tap selection does and lays out the HUD as its event system
/// hit-tests it. Points are window pixels (y down), ready for a mouse script.
/// </summary>
internal sealed record PlayLayout(Vector2 Crate, Vector2 Cutter, Vector2 LevelUp, Rect Sheet, Vector2 Sound, Vector2 UpgradeList, Vector2 SpeedRowBuy)
{
    /// <summary>Frames a new game needs before its crate has grown in and can be tapped.</summary>
    public const int CrateFrames = 90;

    /// <summary>Frames the camera needs to glide to a tapped machine (half a second) and settle.</summary>
    public const int GlideFrames = 45;

    public static PlayLayout Measure()
    {
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine);
        host.Boot("Game");
        host.StepFrames(CrateFrames);
        var input = host.Engine.GetModule<InputModule>();
        var camera = Camera.Main!;

        var crate = Project(camera, host.Engine.Scenes.FindWithTag("WorkerBox")!.Transform.Position + new Vector3(0, 0.7f, 0));
        var cutter = Project(camera, Managers.Game._stageManager!._upgrade_Obj[0].Transform.Position + new Vector3(0, 1.5f, 0));
        input.Play(InputScript.Tap(cutter));
        host.StepFrames(GlideFrames);

        var hud = Managers.GameUI!;
        var levelUp = Centre(Util.FindChild(hud.Upgrade_Panel, "Upgrade_Button", recursive: true)!);
        var sheet = RectTransform.Of(hud.Upgrade_Panel!).GetScreenRect();
        var sound = Centre(hud.Sound_Button!.GameObject);
        var list = Centre(hud.AddUpgrade_Button!.GameObject);
        hud.Scroll_Panel!.SetActive(true);
        host.StepFrames(1);
        var speedBuy = Centre(hud.Worker_Speed!.Transform.GetChild(3).GameObject);

        return new PlayLayout(ToWindow(crate), ToWindow(cutter), ToWindow(levelUp), new Rect(sheet.X, Display.DefaultHeight - sheet.YMax, sheet.Width, sheet.Height), ToWindow(sound), ToWindow(list), ToWindow(speedBuy));
    }

    /// <summary>A point as a mouse script writes it.</summary>
    public static string Text(Vector2 point) => string.Create(CultureInfo.InvariantCulture, $"{point.X:F0} {point.Y:F0}");

    private static Vector2 Project(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static Vector2 Centre(GameObject widget) => RectTransform.Of(widget).GetScreenRect().Center;

    private static Vector2 ToWindow(Vector2 engine) => new(engine.X, Display.DefaultHeight - engine.Y);
}
