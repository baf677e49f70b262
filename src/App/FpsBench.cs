using System.Globalization;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Raylib;

namespace PopcornShop.App;

/// <summary>
/// Measures the window with the full shop (both expansions, 20 workers), drawing as fast as it can: frames
/// per second over the measured frames (the median, and the "1 % low": the rate 99 % of frames reach) and the
/// bytes allocated per frame, by the drawing alone and by the whole frame with the simulation.
/// </summary>
internal static class FpsBench
{
    /// <summary>Simulated seconds before measuring, so that pools, paths and lists reach their working sizes.</summary>
    public const double WarmUpSeconds = 120;

    /// <summary>Drawn frames before measuring: more than the backend waits before it merges still geometry.</summary>
    public const int WarmUpFrames = 900;

    public static int Run(WindowHost host, int frames, TextWriter output)
    {
        host.Step();
        if (!FullShop.Apply())
        {
            output.WriteLine("bench: the scene has no shop to fill");
            return 1;
        }

        var engine = host.Engine;
        for (var i = 0; i < WarmUpSeconds * 60; i++)
        {
            engine.RunFrame(1.0 / 60.0);
        }

        for (var i = 0; i < WarmUpFrames; i++)
        {
            host.Step();
        }

        var times = new double[frames];
        var drawBytes = new long[frames];
        var frameBytes = new long[frames];
        var drawCalls = new int[frames];
        var submits = new double[frames];
        var swaps = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            if (!host.Step())
            {
                output.WriteLine("bench: the window was closed");
                return 1;
            }

            times[i] = host.LastFrameSeconds;
            drawBytes[i] = host.LastDrawBytes;
            frameBytes[i] = host.LastFrameBytes;
            drawCalls[i] = host.LastDrawCalls;
            submits[i] = host.LastSubmitSeconds;
            swaps[i] = host.LastSwapSeconds;
        }

        var display = engine.GetModule<Display>();
        var stats = FrameStatistics.From(times);
        output.WriteLine(Invariant($"{frames} frames at {display.Width} × {display.Height}, both expansions, {FullShop.Workers} workers, drawing uncapped"));
        output.WriteLine(Invariant($"frames per second: median {stats.MedianFps:F1}, 1 % low {stats.OnePercentLowFps:F1} (frame time median {stats.MedianSeconds * 1000:F2} ms, 99th percentile {stats.Percentile99Seconds * 1000:F2} ms)"));
        var submit = FrameStatistics.From(submits).MedianSeconds;
        var swap = FrameStatistics.From(swaps).MedianSeconds;
        output.WriteLine(Invariant($"where a frame goes (medians): engine frame and input (the rest) {(stats.MedianSeconds - submit - swap) * 1000:F2} ms, drawing handed to the driver {submit * 1000:F2} ms, swap (waiting for the rasteriser, showing the picture) {swap * 1000:F2} ms"));
        output.WriteLine(Invariant($"bytes allocated per drawn frame: drawing {drawBytes.Sum() / frames} on average (max {drawBytes.Max()}); whole frame {frameBytes.Sum() / frames} on average, {frameBytes.Count(b => b == 0)} of {frames} frames without any"));
        Array.Sort(drawCalls);
        output.WriteLine(Invariant($"draw calls per frame: median {drawCalls[frames / 2]}, max {drawCalls[^1]}"));
        return 0;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
