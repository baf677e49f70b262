/*
 * Times a fixed number of frames on a warmed-up stage and sorts each frame's allocated bytes by
 * whether money rose during it. Setup and warm-up run before the stopwatch starts, so their cost
 * stays out of the results. No player takes part, so the measured loop only steps the host.
 */
using System.Diagnostics;
using System.Globalization;
using PopcornShop.Content;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Hosting;

namespace PopcornShop.Game.Sim;

/// <summary>
/// The full stage after both expansions with 20 workers, headless: how many simulated seconds run per wall second,
/// and the bytes allocated in frames without a sale and per sale. Usage: <c>-- bench [seconds]</c>.
/// </summary>
public static class StageBenchmark
{
    public const int Workers = 20;

    public static void Run(double seconds)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 7 });
        GameContent.Register(host.Engine);
        host.Boot("Game");
        // The stage sets itself up in its first frame, so this step must come before the
        // expansions and hires.
        host.StepFrames(1);
        var stage = Managers.Game._stageManager!;
        stage.AddParts(false);
        stage.AddParts(false);
        while (stage._staffList.Count < Workers)
        {
            stage.AddStaff(false, null);
        }

        host.StepSeconds(120); // warm up: pools fill, paths and lists reach their sizes, the JIT settles

        var frames = (int)(seconds * 60);
        var quiet = new List<long>(frames);
        long saleBytes = 0;
        var sales = 0;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var money = Managers.Game.Money;
            // Counts this thread's allocations only; the list and counters are updated after the
            // second reading, so their own cost is not included.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame with several sales still counts once, so the average printed is per sale
            // frame.
            if (Managers.Game.Money > money)
            {
                sales++;
                saleBytes += bytes;
            }
            else
            {
                quiet.Add(bytes);
            }
        }

        watch.Stop();
        // Median and Percentile index straight into the list and need it in ascending order.
        quiet.Sort();
        var zeroFrames = quiet.Count(b => b == 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Workers} workers, both expansions, {seconds:F0} simulated s in {watch.Elapsed.TotalSeconds:F2} s wall: {seconds / watch.Elapsed.TotalSeconds:F0} simulated s per wall s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames without a sale: {quiet.Count}, median {Median(quiet)} B allocated, {zeroFrames} of them 0 B; 95th percentile {Percentile(quiet, 0.95)} B"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames with a sale: {sales}, {(sales == 0 ? 0 : saleBytes / sales)} B allocated per sale frame on average"));
    }

    /// <summary>
    /// With an even count this takes the upper middle value: index 2 of 4.
    /// </summary>
    private static long Median(List<long> sorted) => sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];

    /// <summary>
    /// The index is rounded down: for 10 entries and 0.95, 8.55 becomes 8.
    /// </summary>
    private static long Percentile(List<long> sorted, double p) => sorted.Count == 0 ? 0 : sorted[(int)((sorted.Count - 1) * p)];
}
