using System.Globalization;
using System.Text;

namespace PopcornShop.Game.Sim;

/// <summary>
/// <c>-- timeline [minutes] [scripted|value|all] [seed|all]</c>: what each player met that was new (rooms, machines,
/// shops) and when, on seeds 1 to 5 by default, then a pass or fail line for every goal of the first hour's arc.
/// The exit code is 0 only when every goal holds.
/// </summary>
public static class TimelineCommand
{
    private const double FirstExpansionFrom = 3 * 60;
    private const double FirstExpansionBy = 8 * 60;
    private const double LongestWait = 10 * 60;
    private const double FirstHour = 60 * 60;

    public static int Run(double minutes, string players, string seeds)
    {
        var who = players == "all" ? PlayerComparison.Players : [players];
        var which = seeds == "all" ? Enumerable.Range(1, 5).ToArray() : [int.Parse(seeds, CultureInfo.InvariantCulture)];
        var failed = 0;
        var errors = 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"new rooms, machines and shops in {minutes} simulated minutes (mm:ss of game time); both players open the next shop once offered"));
        Console.WriteLine("shop 1 complete means every purchase of shop 1 owned: every crate, list row and shop income level, both rooms, every machine at its top level");
        foreach (var player in who)
        {
            foreach (var seed in which)
            {
                var run = PlayerRun.Run(player, seed, minutes);
                errors += run.Errors;
                Console.WriteLine();
                Console.WriteLine($"{run.Player} player, seed {seed}:");
                foreach (var (at, what) in run.NewItems)
                {
                    Console.WriteLine($"  {Clock(at)}  {what}");
                }

                foreach (var (pass, text) in Goals(run))
                {
                    failed += pass ? 0 : 1;
                    Console.WriteLine($"  {(pass ? "PASS" : "FAIL")}  {text}");
                }
            }
        }

        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"goals failed: {failed}; errors logged: {errors}"));
        return failed == 0 && errors == 0 ? 0 : 1;
    }

    /// <summary>Every goal of the arc, judged on one run: (holds, what was measured).</summary>
    public static IEnumerable<(bool Pass, string Text)> Goals(RunTimeline run)
    {
        var first = run.Expansions.Count > 0 ? run.Expansions[0] : (double?)null;
        yield return (first is >= FirstExpansionFrom and <= FirstExpansionBy, $"first expansion between 03:00 and 08:00: {Clock(first)}");

        var (wait, from) = LongestGap(run);
        yield return (wait <= LongestWait && run.Length >= FirstHour, $"something new at least every 10 minutes in the first hour: longest wait {Clock(wait)} (from {Clock(from)})");

        yield return (run.LatePurchases > 0, string.Create(CultureInfo.InvariantCulture, $"still buys after 45:00: {run.LatePurchases} purchases from 45:00 to {Clock(run.Length)}"));

        var left = run.Shops.Count > 0 ? run.Shops[0] : (double?)null;
        var complete = run.AllOwned is { } owned ? Clock(owned) : left is { } l ? $"never (left for shop 2 at {Clock(l)})" : $"never within {Clock(run.Length)}";
        yield return (run.AllOwned is null or >= PlayerRun.LateSeconds, $"shop 1 not complete before 45:00: complete {complete}");

        var (longer, spans) = EachShopLonger(run);
        yield return (longer, $"each next shop takes longer than the one before: {spans}");
    }

    /// <summary>The longest time without anything new, from the start to the end of the first hour (or of the run, if shorter).</summary>
    private static (double Wait, double From) LongestGap(RunTimeline run)
    {
        var end = Math.Min(run.Length, FirstHour);
        var last = 0.0;
        var (wait, from) = (0.0, 0.0);
        foreach (var at in run.NewItems.Select(i => i.At).Where(a => a <= end).Append(end))
        {
            if (at - last > wait)
            {
                (wait, from) = (at - last, last);
            }

            last = at;
        }

        return (wait, from);
    }

    /// <summary>
    /// The time spent in each shop, from its opening to the next one's (the first from the start); the shop the run
    /// ends in counts once it has already lasted longer than the one before, and is shown as still open otherwise.
    /// </summary>
    private static (bool Longer, string Spans) EachShopLonger(RunTimeline run)
    {
        var opens = run.Shops.Prepend(0).ToList();
        var text = new StringBuilder();
        var longer = true;
        double? before = null;
        for (var shop = 0; shop < opens.Count; shop++)
        {
            var open = shop + 1 == opens.Count;
            var span = (open ? run.Length : opens[shop + 1]) - opens[shop];
            if (before is { } b && span <= b && !open)
            {
                longer = false;
            }

            text.Append(text.Length > 0 ? ", " : string.Empty)
                .Append(CultureInfo.InvariantCulture, $"shop {shop + 1} {Clock(span)}")
                .Append(open ? (before is { } p && span <= p ? " (still open at the end, not yet longer)" : " (still open at the end)") : string.Empty);
            before = span;
        }

        return (longer, text.ToString());
    }

    private static string Clock(double? seconds) =>
        seconds is { } s ? string.Create(CultureInfo.InvariantCulture, $"{(int)(s / 60):D2}:{(int)(s % 60):D2}") : "-";
}
