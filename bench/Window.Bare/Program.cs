using System.Diagnostics;
using System.Globalization;
using static Raylib_cs.Raylib;

namespace PopcornShop.Window.Bare;

/// <summary>
/// The bare baseline of a window's start: opens a raylib window of the game's size with the game's flags, draws
/// one cleared frame and prints how long after the process started it was shown, in the game's own words.
/// </summary>
internal static class Program
{
    public static int Main()
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.Msaa4xHint);
        InitWindow(540, 1080, "bare window");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("the window did not open (is DISPLAY set?)");
            return 3;
        }

        BeginDrawing();
        ClearBackground(Raylib_cs.Color.SkyBlue);
        EndDrawing();
        var seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {seconds:F2} s after start."));
        CloseWindow();
        return 0;
    }
}
