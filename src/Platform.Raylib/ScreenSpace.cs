using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.Raylib;

/// <summary>The engine's screen has its origin at the lower left with y up; the window's is at the top left with y down.</summary>
internal static class ScreenSpace
{
    public static Vector2 ToWindow(Vector2 engine, float screenHeight) => new(engine.X, screenHeight - engine.Y);

    public static Vector2 ToEngine(Vector2 window, float screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>
    /// A rectangle of the engine's screen as whole window pixels (x, y of the top-left corner, width, height),
    /// grown outwards to pixel edges so that a clip never cuts off a pixel the hit-test accepts.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ToWindowPixels(Rect engine, float screenHeight)
    {
        var left = (int)MathF.Floor(engine.X);
        var right = (int)MathF.Ceiling(engine.XMax);
        var top = (int)MathF.Floor(screenHeight - engine.YMax);
        var bottom = (int)MathF.Ceiling(screenHeight - engine.Y);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
