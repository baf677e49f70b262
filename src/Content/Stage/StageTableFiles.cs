namespace PopcornShop.Content.Stage;

/// <summary>
/// Reads the stage's data files: <c>purchases.csv</c> (the price of every level of every shop purchase),
/// <c>machine-levels.csv</c> (each machine's product value and level-up price by level) and <c>tuning.csv</c>
/// (named single values) and <c>shops.csv</c> (each shop's multipliers, requirement and look). A file that is missing or wrong in any cell is refused whole with a
/// <see cref="StageDataException"/>: the files ship with the game, so a fault in one is a broken build, and
/// playing on with guessed prices would only hide it.
/// </summary>
public static class StageTableFiles
{
    public const string Purchases = "purchases.csv";
    public const string MachineLevelsFile = "machine-levels.csv";
    public const string Tuning = "tuning.csv";
    public const string ShopsFileName = "shops.csv";

    /// <summary>The levels the upgrade list sells of worker speed and of each machine's rows; their tables need that many prices.</summary>
    public const int ListLevels = 5;

    /// <summary>The rooms the shop opens; the expansion table prices exactly these, so every price is one the HUD sells.</summary>
    public const int Expansions = 2;

    /// <summary>The purchases of <c>purchases.csv</c>, in the order the file lists them.</summary>
    public static readonly string[] PurchaseNames =
    [
        "hire", "worker_speed", "shop_income", "expansion",
        "cutter_income", "cutter_speed", "popper_income", "popper_speed", "seasoner_income", "seasoner_speed",
    ];

    /// <summary>The machines of <c>machine-levels.csv</c>, in chain order: each has a "_value" and an "_upgrade" column.</summary>
    public static readonly string[] MachineNames = ["cutter", "popper", "seasoner"];

    private static readonly Lazy<StageTables> ShippedTables = new(() => Load(ShippedFolder));

    /// <summary>Where the build puts the shipped files: <c>assets/stage</c> beside the game.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "assets", "stage");

    /// <summary>The shipped tables, read once; throws <see cref="StageDataException"/> when a file is refused.</summary>
    public static StageTables Shipped => ShippedTables.Value;

    /// <summary>Reads the three files of <paramref name="folder"/>.</summary>
    public static StageTables Load(string folder)
    {
        var prices = ReadPurchases(Path.Combine(folder, Purchases));
        var tuning = TuningFile.Read(Path.Combine(folder, Tuning));
        var machines = ReadMachineLevels(Path.Combine(folder, MachineLevelsFile));
        return new StageTables
        {
            Hire = prices["hire"],
            WorkerSpeed = prices["worker_speed"],
            Income = prices["shop_income"],
            Expansion = prices["expansion"],
            CuttingIncome = prices["cutter_income"],
            CuttingSpeed = prices["cutter_speed"],
            PopcornIncome = prices["popper_income"],
            PopcornSpeed = prices["popper_speed"],
            SeasoningIncome = prices["seasoner_income"],
            SeasoningSpeed = prices["seasoner_speed"],
            Machines = machines,
            FirstInterstitialSeconds = (float)tuning["first_interstitial_seconds"],
            DoubleIncomeSeconds = (float)tuning["double_income_seconds"],
            MachineIncomeBonus = tuning["machine_income_bonus"],
            Shops = ShopsFile.Read(Path.Combine(folder, ShopsFileName), machines.Min(machine => machine.Values.Length)),
            TimeWarpGems = (int)Math.Ceiling(tuning["time_warp_gems"]),
        };
    }

    private static Dictionary<string, double[]> ReadPurchases(string path)
    {
        var file = CsvTableFile.Read(path, ["purchase", "level", "price"]);
        var lists = PurchaseNames.ToDictionary(name => name, _ => new List<double>(), StringComparer.Ordinal);
        foreach (var row in file.Rows)
        {
            var name = file.Text(row, "purchase");
            if (!lists.TryGetValue(name, out var list))
            {
                throw file.Fault(row, "purchase", "\"" + name + "\" is no purchase of the shop (they are " + string.Join(", ", PurchaseNames) + ")");
            }

            ExpectLevel(file, row, list.Count + 1);
            var price = file.Number(row, "price");
            ExpectRise(file, row, "price", list, price, "a purchase's prices must rise with its level");
            list.Add(price);
        }

        foreach (var (name, list) in lists)
        {
            if (name == "expansion" && list.Count is > 0 and not Expansions)
            {
                // A price for a room the shop does not have could never be bought, and a room without one never opened.
                throw new StageDataException(path, 0, "purchase", "\"expansion\" prices " + list.Count + (list.Count == 1 ? " room" : " rooms") + "; the shop has " + Expansions + " rooms to open, one price each");
            }

            var least = name is "hire" or "shop_income" or "expansion" ? 1 : ListLevels;
            if (list.Count < least)
            {
                var problem = list.Count == 0 ? "no rows for the purchase \"" + name + "\"" : "\"" + name + "\" has " + list.Count + " levels; the upgrade list sells " + ListLevels;
                throw new StageDataException(path, 0, "purchase", problem);
            }
        }

        return lists.ToDictionary(pair => pair.Key, pair => pair.Value.ToArray(), StringComparer.Ordinal);
    }

    private static MachineLevels[] ReadMachineLevels(string path)
    {
        var columns = new List<string> { "level" };
        foreach (var machine in MachineNames)
        {
            columns.Add(machine + "_value");
            columns.Add(machine + "_upgrade");
        }

        var file = CsvTableFile.Read(path, columns);
        if (file.Rows.Count == 0)
        {
            throw new StageDataException(path, 0, null, "the file has no levels below its header");
        }

        var machines = new MachineLevels[MachineNames.Length];
        for (var m = 0; m < MachineNames.Length; m++)
        {
            var values = new List<double>(file.Rows.Count);
            var upgrades = new List<double>(file.Rows.Count);
            foreach (var row in file.Rows)
            {
                ExpectLevel(file, row, values.Count + 1);
                var value = file.Number(row, MachineNames[m] + "_value");
                if (values.Count > 0 && value <= values[^1])
                {
                    throw file.Fault(row, MachineNames[m] + "_value", CsvTableFile.Show(value) + " is not above the level before's " + CsvTableFile.Show(values[^1]) + ": every level raises what a machine's product pays");
                }

                if (m > 0 && value <= machines[m - 1].Values[values.Count])
                {
                    throw file.Fault(row, MachineNames[m] + "_value", CsvTableFile.Show(value) + " is not above the " + MachineNames[m - 1] + "'s " + CsvTableFile.Show(machines[m - 1].Values[values.Count]) + ": a later machine's product pays more at every level");
                }

                values.Add(value);
                var upgrade = file.Number(row, MachineNames[m] + "_upgrade");
                ExpectRise(file, row, MachineNames[m] + "_upgrade", upgrades, upgrade, "a machine's level-up prices must rise with its level");
                upgrades.Add(upgrade);
            }

            machines[m] = new MachineLevels([.. values], [.. upgrades]);
        }

        return machines;
    }

    /// <summary>Levels count 1, 2, 3, … down a table, so a row left out or put twice is caught where it happens.</summary>
    private static void ExpectLevel(CsvTableFile file, CsvRow row, int expected)
    {
        var level = file.Whole(row, "level");
        if (level != expected)
        {
            throw file.Fault(row, "level", "level " + level + " where level " + expected + " comes next (levels count up from 1 without gaps)");
        }
    }

    private static void ExpectRise(CsvTableFile file, CsvRow row, string column, List<double> before, double value, string rule)
    {
        if (before.Count > 0 && value <= before[^1])
        {
            throw file.Fault(row, column, CsvTableFile.Show(value) + " is not above the level before's " + CsvTableFile.Show(before[^1]) + ": " + rule);
        }
    }
}
