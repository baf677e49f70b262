/*
 * Plays PlayerRun once per player and seed, prints a row as soon as each run ends, then reduces
 * the kept timelines to one median row per player. The helpers read a timeline into nullable
 * numbers, where null means there is nothing to show for that point; Median leaves nulls out and
 * Row prints them as a dash. The exit code is 0 only when no run logged an error.
 */
using System.Globalization;

namespace PopcornShop.Game.Sim;

/// <summary>
/// <c>-- players [minutes]</c>: both players on seeds 1 to 5, each for the minutes given,
/// and a table of when the rooms opened and when nothing was left to buy, with the medians per player.
/// </summary>
public static class PlayerComparison
{
    /// <summary>
    /// PlayerRun picks the player by these strings, and the median rows match them against
    /// RunTimeline.Player, so each must equal that player's Name.
    /// </summary>
    public static readonly string[] Players = ["scripted", "value"];

    public static int Run(double minutes)
    {
        var runs = new List<RunTimeline>();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seeds 1-5, up to {minutes} simulated minutes each (mm:ss of game time)"));
        Console.WriteLine("player    seed  expansion 1  expansion 2  all owned  income/min at 10:00  at 20:00  buys from 45:00");
        foreach (var player in Players)
        {
            for (var seed = 1; seed <= 5; seed++)
            {
                var run = PlayerRun.Run(player, seed, minutes);
                runs.Add(run);
                Console.WriteLine(Row(run.Player, seed.ToString(CultureInfo.InvariantCulture), Expansion(run, 0), Expansion(run, 1), run.AllOwned, IncomeAt(run, 600), IncomeAt(run, 1200), Late(run, minutes)));
            }
        }

        foreach (var player in Players)
        {
            var mine = runs.Where(r => r.Player == player).ToList();
            Console.WriteLine(Row(
                player,
                "med",
                Median(mine.Select(r => Expansion(r, 0))),
                Median(mine.Select(r => Expansion(r, 1))),
                Median(mine.Select(r => r.AllOwned)),
                Median(mine.Select(r => IncomeAt(r, 600))),
                Median(mine.Select(r => IncomeAt(r, 1200))),
                Median(mine.Select(r => Late(r, minutes)))));
        }

        var errors = runs.Sum(r => r.Errors);
        Console.WriteLine("the first expansion opens the popcorn machine's room, the second the seasoning machine's; all owned: every purchase of shop 1");
        Console.WriteLine("both players open the next shop once offered, so a later income may be a new shop's; errors logged: " + errors.ToString(CultureInfo.InvariantCulture));
        return errors == 0 ? 0 : 1;
    }

    /// <summary>
    /// The list runs on across shops, so index 1 is the second expansion of the whole run.
    /// </summary>
    private static double? Expansion(RunTimeline run, int index) => index < run.Expansions.Count ? run.Expansions[index] : null;

    /// <summary>The income per minute at <paramref name="seconds"/>; null past the run's end.</summary>
    private static double? IncomeAt(RunTimeline run, double seconds)
    {
        // With no sample that early, LastOrDefault gives a tuple of zeros, which the At check
        // turns into null before Samples[^1] could fail on an empty list. One sampling step of
        // slack lets a run of exactly 20 minutes, last sampled near 1195 s, still answer for 1200
        // s.
        var sample = run.Samples.LastOrDefault(s => s.At <= seconds);
        return sample.At <= 0 || run.Samples[^1].At + PlayerRun.SampleSeconds < seconds ? null : sample.IncomePerMinute;
    }

    /// <summary>The median of the runs that reached it; null when fewer than half did.</summary>
    private static double? Median(IEnumerable<double?> values)
    {
        // Of five runs, two known values give null (4 <= 4), while three give the middle one of
        // those three. An even number of known values takes the upper middle, without averaging.
        var all = values.ToList();
        var known = all.Where(v => v is not null).Select(v => v!.Value).Order().ToList();
        if (known.Count * 2 <= all.Count - 1 || known.Count == 0)
        {
            return null;
        }

        return known[known.Count / 2];
    }

    /// <summary>The purchases from minute 45 on; null when the run ended before.</summary>
    private static double? Late(RunTimeline run, double minutes) => minutes * 60 > PlayerRun.LateSeconds ? run.LatePurchases : null;

    /// <summary>
    /// The column widths repeat those of the header line in Run; change both together.
    /// </summary>
    private static string Row(string player, string seed, double? first, double? second, double? owned, double? income10, double? income20, double? late) =>
        $"{player,-9} {seed,4}  {Clock(first),11}  {Clock(second),11}  {Clock(owned),9}  {Money(income10),19}  {Money(income20),8}  {(late is { } n ? n.ToString(CultureInfo.InvariantCulture) : "-"),15}";

    private static string Clock(double? seconds) =>
        seconds is { } s ? string.Create(CultureInfo.InvariantCulture, $"{(int)(s / 60):D2}:{(int)(s % 60):D2}") : "-";

    private static string Money(double? amount) => amount is { } a ? Core.Managers.ToCurrencyString(a, 1) : "-";
}
