/*
 * Simulates each player on the same seed and draws two plots into one PNG, money and income per
 * minute against minutes of play. The axes themselves are linear: Log converts each amount to its
 * power of ten before plotting, and LogTicks turns the powers back into amounts for the labels. An
 * expansion or shop opening becomes a vertical line in the colour of its player's income curve.
 */
using System.Globalization;
using ScottPlot;

namespace PopcornShop.Game.Sim;

/// <summary>
/// <c>-- plot FILE.png [minutes] [seed]</c>: money and income over time of both players on one seed, drawn headless.
/// Both axes of amounts are logarithmic: every next shop's money is many times the one before's.
/// </summary>
public static class PlotCommand
{
    public static int Run(string file, double minutes, int seed)
    {
        // ToList matters: the runs are enumerated several times below, and a lazy query would
        // simulate them all again each time.
        var runs = PlayerComparison.Players.Select(player => PlayerRun.Run(player, seed, minutes)).ToList();
        var multiplot = new ScottPlot.Multiplot();
        multiplot.AddPlots(2);
        var money = multiplot.GetPlot(0);
        var income = multiplot.GetPlot(1);
        foreach (var run in runs)
        {
            var minutesAxis = run.Samples.Select(s => s.At / 60).ToArray();
            // An AllOwned of 754 s is shown as 12:34; a run that never got there has only the
            // player's name.
            var label = run.Player + " player" + (run.AllOwned is { } owned ? string.Create(CultureInfo.InvariantCulture, $" (all owned at {(int)(owned / 60)}:{(int)(owned % 60):D2})") : string.Empty);
            var line = money.Add.ScatterLine(minutesAxis, run.Samples.Select(s => Log(s.Money)).ToArray());
            line.LegendText = label;
            line.LineWidth = 2;
            var rate = income.Add.ScatterLine(minutesAxis, run.Samples.Select(s => Log(s.IncomePerMinute)).ToArray());
            rate.LegendText = label;
            rate.LineWidth = 2;
            foreach (var opened in run.Expansions)
            {
                var mark = income.Add.VerticalLine(opened / 60, 1, rate.Color);
                mark.LinePattern = ScottPlot.LinePattern.Dotted;
            }

            foreach (var opened in run.Shops)
            {
                var mark = income.Add.VerticalLine(opened / 60, 2, rate.Color);
                mark.LinePattern = ScottPlot.LinePattern.Dashed;
                // A shop opening is marked on the money plot too, where expansions are not.
                var drop = money.Add.VerticalLine(opened / 60, 1, rate.Color);
                drop.LinePattern = ScottPlot.LinePattern.Dashed;
            }
        }

        money.Title(string.Create(CultureInfo.InvariantCulture, $"Money in the bank (seed {seed}, prices from assets/stage)"));
        money.YLabel("money");
        money.XLabel("minutes of play");
        money.ShowLegend(ScottPlot.Alignment.UpperLeft);
        money.Axes.Left.TickGenerator = LogTicks();
        income.Axes.Left.TickGenerator = LogTicks();
        income.Title("Income per minute (dotted: an expansion opens; dashed: the next shop opens)");
        income.YLabel("money per minute");
        income.XLabel("minutes of play");
        income.ShowLegend(ScottPlot.Alignment.UpperLeft);
        money.Axes.SetLimitsX(0, minutes);
        income.Axes.SetLimitsX(0, minutes);
        // The top is the next whole power of ten: a peak of 45,000 has a log of about 4.65, so the
        // axis ends at 5. Max throws on an empty sequence, so each run needs at least one sample.
        money.Axes.SetLimitsY(0, Math.Ceiling(runs.Max(r => r.Samples.Max(s => Log(s.Money)))));
        income.Axes.SetLimitsY(0, Math.Ceiling(runs.Max(r => r.Samples.Max(s => Log(s.IncomePerMinute)))));
        multiplot.SavePng(file, 900, 900);
        Console.WriteLine("wrote " + file);
        return runs.Sum(r => r.Errors) == 0 ? 0 : 1;
    }

    /// <summary>An amount on the log axis; below 1 (a new shop's empty till) it sits at the bottom.</summary>
    private static double Log(double amount) => Math.Log10(Math.Max(1, amount));

    /// <summary>
    /// Major ticks sit on whole powers only, so a tick at 3 is labelled as the amount 1000. This
    /// holds only for values that went through Log.
    /// </summary>
    private static ScottPlot.TickGenerators.NumericAutomatic LogTicks() => new()
    {
        MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
        IntegerTicksOnly = true,
        LabelFormatter = power => Core.Managers.ToCurrencyString(Math.Pow(10, power), 0),
    };
}
