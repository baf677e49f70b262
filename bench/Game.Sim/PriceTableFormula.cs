using System.Globalization;
using System.Text;
using PopcornShop.Content.Stage;

namespace PopcornShop.Game.Sim;

/// <summary>
/// <c>-- tables DIR</c>: writes <c>purchases.csv</c> and <c>machine-levels.csv</c> of the shop from the geometric
/// formulas below, so a retune changes a base or a ratio here and regenerates the files instead of editing a
/// hundred cells by hand. Every price is rounded to a tidy whole amount (three significant figures for machine
/// levels, two for the shop's purchases); where rounding would make two levels equal, the later one goes up by one
/// step of its last figure, so every table still rises strictly (the first machine levels so cost 3, 4, 5, … until
/// the ratio overtakes that).
/// </summary>
public static class PriceTableFormula
{
    /// <summary>Machine levels: each adds the same amount to what a product pays (its level-1 value times this)…</summary>
    public const double ValueStep = 1;

    /// <summary>…while the price of the next level grows by a ratio, so each level earns its price back more slowly than the last: the wall.</summary>
    public const double UpgradeGrowth = 1.12;

    /// <summary>A later machine's product pays this many times the one before it at every level.</summary>
    public const double ValuePerMachine = 3;

    /// <summary>A later machine's level-ups cost this many times the one before it at every level.</summary>
    public const double UpgradePerMachine = 12;

    public const int MachineLevels = 150;

    /// <summary>Cutter: a level-1 corn pays 1, its first level-up costs 3.</summary>
    public const double CutterValue = 1;

    public const double CutterUpgrade = 3;

    /// <summary>The list rows of a machine: the income row's first price, the speed row's share of it, and the ratio per level.</summary>
    public const double CutterIncomeRow = 40;

    public const double SpeedRowShare = 1.5;

    public const double RowGrowth = 3.5;

    /// <summary>A later machine's list rows cost this many times the one before.</summary>
    public const double RowPerMachine = 10;

    /// <summary>The two rooms of the shop: the first price and the ratio of the second to it.</summary>
    public const double FirstExpansion = 3000;

    public const double ExpansionGrowth = 9;

    /// <summary>Worker crates after the free first one: the second's price and the ratio per crate.</summary>
    public const double SecondCrate = 20;

    public const double CrateGrowth = 2.1;

    public const int Crates = 12;

    public const double WorkerSpeed = 60;

    public const double WorkerSpeedGrowth = 4;

    public const double ShopIncome = 800;

    public const double ShopIncomeGrowth = 6;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, StageTableFiles.Purchases), Purchases());
        File.WriteAllText(Path.Combine(folder, StageTableFiles.MachineLevelsFile), MachineLevelTable());
        Console.WriteLine("wrote " + StageTableFiles.Purchases + " and " + StageTableFiles.MachineLevelsFile + " in " + folder);
        return 0;
    }

    public static string Purchases()
    {
        var text = new StringBuilder("purchase,level,price\n");
        var crates = new List<double> { 0 };
        crates.AddRange(Geometric(SecondCrate, CrateGrowth, Crates - 1, 2));
        Rows(text, "hire", crates);
        Rows(text, "worker_speed", Geometric(WorkerSpeed, WorkerSpeedGrowth, StageTableFiles.ListLevels, 2));
        Rows(text, "shop_income", Geometric(ShopIncome, ShopIncomeGrowth, StageTableFiles.ListLevels, 2));
        Rows(text, "expansion", Geometric(FirstExpansion, ExpansionGrowth, StageTableFiles.Expansions, 2));
        for (var m = 0; m < StageTableFiles.MachineNames.Length; m++)
        {
            var income = CutterIncomeRow * Math.Pow(RowPerMachine, m);
            Rows(text, StageTableFiles.MachineNames[m] + "_income", Geometric(income, RowGrowth, StageTableFiles.ListLevels, 2));
            Rows(text, StageTableFiles.MachineNames[m] + "_speed", Geometric(income * SpeedRowShare, RowGrowth, StageTableFiles.ListLevels, 2));
        }

        return text.ToString();
    }

    public static string MachineLevelTable()
    {
        var columns = new List<double[]>();
        var header = new StringBuilder("level");
        for (var m = 0; m < StageTableFiles.MachineNames.Length; m++)
        {
            header.Append(',').Append(StageTableFiles.MachineNames[m]).Append("_value,").Append(StageTableFiles.MachineNames[m]).Append("_upgrade");
            columns.Add(Linear(CutterValue * Math.Pow(ValuePerMachine, m), ValueStep, MachineLevels));
            columns.Add(Geometric(CutterUpgrade * Math.Pow(UpgradePerMachine, m), UpgradeGrowth, MachineLevels, 3));
        }

        var text = new StringBuilder(header.ToString()).Append('\n');
        for (var level = 0; level < MachineLevels; level++)
        {
            text.Append((level + 1).ToString(CultureInfo.InvariantCulture));
            foreach (var column in columns)
            {
                text.Append(',').Append(column[level].ToString(CultureInfo.InvariantCulture));
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    /// <summary><paramref name="count"/> values from <paramref name="first"/>, each adding <paramref name="step"/> times the first.</summary>
    public static double[] Linear(double first, double step, int count)
    {
        var values = new double[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = Math.Round(first * (1 + (step * i)), 10);
        }

        return values;
    }

    /// <summary><paramref name="count"/> tidy numbers from <paramref name="first"/>, each <paramref name="ratio"/> times the one before, rising strictly.</summary>
    public static double[] Geometric(double first, double ratio, int count, int figures)
    {
        var values = new double[count];
        for (var i = 0; i < count; i++)
        {
            var tidy = Tidy(first * Math.Pow(ratio, i), figures, out var step);
            values[i] = i > 0 && tidy <= values[i - 1] ? Math.Round(values[i - 1] + step, 10) : tidy;
        }

        return values;
    }

    /// <summary>Rounds to <paramref name="figures"/> significant figures of a whole amount and gives the size of the last figure.</summary>
    private static double Tidy(double value, int figures, out double step)
    {
        var magnitude = Math.Floor(Math.Log10(value));
        step = Math.Max(Math.Pow(10, magnitude - figures + 1), 1);

        return Math.Round(Math.Round(value / step) * step, 10);
    }

    private static void Rows(StringBuilder text, string name, IReadOnlyList<double> prices)
    {
        for (var i = 0; i < prices.Count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{name},{i + 1},{prices[i]}\n");
        }
    }
}
