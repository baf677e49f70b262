using System.Numerics;
using PopcornShop.Content;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Storage;
using PopcornShop.Platform.UI;

namespace PopcornShop.App.Tests.Window;

/// <summary>
/// Where things of the "Game" scene are on a 540 × 1080 screen, as the engine itself places them (the same
/// projection the tap selection uses, the same layout the event system hit-tests): rectangles in window
/// pixels, y down, to look for in a screenshot. The camera frames the rooms a save has open, so a screenshot of a
/// saved shop is measured on the same save.
/// </summary>
internal sealed record ShopLayout(Rect Floor, Rect Popper, Rect MoneyText)
{
    public static ShopLayout Measure(string? saveFile = null)
    {
        using var host = new HeadlessHost();
        if (saveFile is not null)
        {
            host.Engine.SetModule(new StorageModule(StorageDatabase.Open(saveFile)));
        }

        GameContent.Register(host.Engine);
        host.Boot("Game");
        host.StepFrames(2); // the stage turns itself into place when it starts

        var camera = Camera.Main!;
        var scenes = host.Engine.Scenes;
        var stage = scenes.FindWithTag("StageManager")!.Transform;
        var floor = stage.Find("Section_Cutting/Floor")!;
        var floorTop = camera.WorldToScreenPoint(floor.Position + new Vector3(0, 0.25f, 0));
        var popper = stage.Find("Map_Popcorn/Popper/Body/Roof")!; // its cart's roof, the part a camera from above sees most of

        var hud = Managers.GameUI!.GameObject.GetComponent<Canvas>()!;
        hud.Rebuild();
        var money = hud.DrawItems.First(item => item.Graphic.GameObject.Name == "Money_Text").ScreenRect;

        return new ShopLayout(
            ToWindow(new Rect(floorTop.X - 8, floorTop.Y - 8, 16, 16)),
            ToWindow(ScreenBox(camera, popper)),
            ToWindow(money));
    }

    /// <summary>The screen box of an object's unit cube as its transform places it, shrunk to its middle half so that edges and shading seams stay out.</summary>
    private static Rect ScreenBox(Camera camera, Transform transform)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var screen = camera.WorldToScreenPoint(Vector3.Transform(local, transform.LocalToWorld));
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }

        var size = max - min;
        return new Rect(min.X + (size.X * 0.25f), min.Y + (size.Y * 0.25f), size.X * 0.5f, size.Y * 0.5f);
    }

    private static Rect ToWindow(Rect engine) => new(engine.X, Display.DefaultHeight - engine.YMax, engine.Width, engine.Height);
}
