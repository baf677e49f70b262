using PopcornShop.Content.Stage;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The stage's data files: the shipped ones load, each purchase reaches its own table, and a bad file is refused naming file, row and column.</summary>
public sealed class StageTableFilesTests
{
    private static readonly string[] Files = [StageTableFiles.Purchases, StageTableFiles.MachineLevelsFile, StageTableFiles.Tuning];

    /// <summary>In place of a line: the replacement is the file's whole text.</summary>
    private const string WholeFile = "*";

    /// <summary>A copy of the shipped files with one of them changed: the line starting so replaced, or removed when the replacement is empty (null removes the file).</summary>
    public static TheoryData<string, string, string?, string> BadFiles => new()
    {
        { "purchases.csv", "hire,3,60", null, "purchases.csv: the file is missing" },
        { "purchases.csv", "hire,3,60", "hire,3,6O", "purchases.csv, row 4, column \"price\": \"6O\" is not a number (write it like 1500 or 0.25)" },
        { "purchases.csv", "hire,3,60", "hire,3,", "purchases.csv, row 4, column \"price\": the cell is empty; it needs a number" },
        { "purchases.csv", "hire,3,60", "hire,3,-60", "purchases.csv, row 4, column \"price\": -60 is below the least allowed, 0" },
        { "purchases.csv", "hire,3,60", "hire,3", "purchases.csv, row 4, column \"price\": 2 cells where the header has 3 cells" },
        { "purchases.csv", "hire,10,12000", "hire,10,12,000", "purchases.csv, row 11: 4 cells where the header has 3 cells (a number written with a comma, like 1,000?)" },
        { "purchases.csv", "hire,3,60", "hire,3,15", "purchases.csv, row 4, column \"price\": 15 is not above the level before's 20: a purchase's prices must rise with its level" },
        { "purchases.csv", "hire,3,60", "hire,4,60", "purchases.csv, row 4, column \"level\": level 4 where level 3 comes next (levels count up from 1 without gaps)" },
        { "purchases.csv", "hire,3,60", "hires,3,60", "purchases.csv, row 4, column \"purchase\": \"hires\" is no purchase of the shop (they are hire, worker_speed, shop_income, expansion, cutter_income, cutter_speed, popper_income, popper_speed, seasoner_income, seasoner_speed)" },
        { "purchases.csv", "purchase,level,price", "purchase,level,cost", "purchases.csv, row 1, column \"price\": the header has no such column (it names purchase, level, cost)" },
        { "purchases.csv", "worker_speed,5,2500", string.Empty, "purchases.csv, column \"purchase\": \"worker_speed\" has 4 levels; the upgrade list sells 5" },
        { "machine-levels.csv", "3,2.25,6,3,10,8,25", "3,2.25,6,3,6,8,25", "machine-levels.csv, row 4, column \"popper_upgrade\": 6 is not above the level before's 7: a machine's level-up prices must rise with its level" },
        { "machine-levels.csv", "3,2.25,6,3,10,8,25", "3,2.25,6,2.75,10,8,25", "machine-levels.csv, row 4, column \"popper_value\": 2.75 is below the level before's 3: a level never lowers what a machine's product pays" },
        { "machine-levels.csv", "3,2.25,6,3,10,8,25", "3,2.25,6,3,10,four,25", "machine-levels.csv, row 4, column \"seasoner_value\": \"four\" is not a number (write it like 1500 or 0.25)" },
        { "machine-levels.csv", "level,cutter_value", string.Empty, "machine-levels.csv, row 1, column \"level\": the header has no such column (it names 1, 1, 1, 3, 5, 8, 20)" },
        { "machine-levels.csv", WholeFile, string.Empty, "machine-levels.csv, row 1: the file has no header row (it must start with the line level,cutter_value,cutter_upgrade,popper_value,popper_upgrade,seasoner_value,seasoner_upgrade)" },
        { "machine-levels.csv", WholeFile, "level,cutter_value,cutter_upgrade,popper_value,popper_upgrade,seasoner_value,seasoner_upgrade\n", "machine-levels.csv: the file has no levels below its header" },
        { "tuning.csv", "double_income_seconds,300", "double_income_secs,300", "tuning.csv, row 3, column \"name\": \"double_income_secs\" is no tuning of the stage (they are first_interstitial_seconds, double_income_seconds, machine_income_bonus, time_warp_gems)" },
        { "tuning.csv", "double_income_seconds,300", "first_interstitial_seconds,60", "tuning.csv, row 3, column \"name\": \"first_interstitial_seconds\" is set twice" },
        { "tuning.csv", "double_income_seconds,300", string.Empty, "tuning.csv, column \"name\": no row for \"double_income_seconds\"" },
        { "tuning.csv", "time_warp_gems,10", "time_warp_gems,2.5", "tuning.csv, row 5, column \"value\": 2.5 is not a whole number of gems" },
        { "tuning.csv", "time_warp_gems,10", "time_warp_gems,0", "tuning.csv, row 5, column \"value\": 0 is below the least allowed, 1" },
    };

    /// <summary>Every shipped table with its rule: prices rise with the level, and what a product pays never falls.</summary>
    public static TheoryData<string, bool> ShippedTables()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in StageTableFiles.PurchaseNames)
        {
            data.Add(name, true);
        }

        foreach (var machine in StageTableFiles.MachineNames)
        {
            data.Add(machine + "_upgrade", true);
            data.Add(machine + "_value", false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void Every_shipped_table_is_monotonic_so_no_level_lowers_a_value_or_costs_less_than_the_one_before(string table, bool rises)
    {
        var tables = StageTableFiles.Load(StageTableFiles.ShippedFolder);
        var machine = Array.FindIndex(StageTableFiles.MachineNames, m => table.StartsWith(m + "_", StringComparison.Ordinal));
        double[] values = machine >= 0
            ? table.EndsWith("_value", StringComparison.Ordinal) ? tables.Machines[machine].Values : tables.Machines[machine].UpgradePrices
            : Array.IndexOf(StageTableFiles.PurchaseNames, table) switch
            {
                0 => tables.Hire,
                1 => tables.WorkerSpeed,
                2 => tables.Income,
                3 => tables.Expansion,
                4 => tables.CuttingIncome,
                5 => tables.CuttingSpeed,
                6 => tables.PopcornIncome,
                7 => tables.PopcornSpeed,
                8 => tables.SeasoningIncome,
                _ => tables.SeasoningSpeed,
            };

        var falls = values.Zip(values.Skip(1), (before, after) => (before, after)).Select((pair, i) => (Level: i + 2, pair.before, pair.after))
            .Where(step => rises ? step.after <= step.before : step.after < step.before)
            .ToList();

        Assert.True(falls.Count == 0, $"{table} {(rises ? "does not rise" : "falls")} at level(s) {string.Join(", ", falls.Select(f => $"{f.Level} ({f.before} to {f.after})"))}");
        Assert.True(tables.MachineIncomeBonus >= 0, "a machine income level must not lower what its products pay");
    }

    [Fact]
    public void The_shipped_files_load_with_every_table_the_stage_needs()
    {
        var tables = StageTableFiles.Load(StageTableFiles.ShippedFolder);

        Assert.Equal(0, tables.Hire[0]); // the free crate of a new shop
        Assert.All(tables.Machines, machine => Assert.Equal(machine.Values.Length, machine.UpgradePrices.Length));
        Assert.Equal(3, tables.Machines.Length);
    }

    [Fact]
    public void Each_purchase_and_machine_column_reaches_its_own_table()
    {
        // Every purchase's prices start at a mark of its own, so a table wired to the wrong name shows.
        using var folder = ShippedCopy();
        var lines = new List<string> { "purchase,level,price" };
        for (var p = 0; p < StageTableFiles.PurchaseNames.Length; p++)
        {
            lines.AddRange(Enumerable.Range(1, 5).Select(level => $"{StageTableFiles.PurchaseNames[p]},{level},{(p * 100) + level}"));
        }

        File.WriteAllLines(folder.In(StageTableFiles.Purchases), lines);
        File.WriteAllLines(folder.In(StageTableFiles.MachineLevelsFile), ["level,seasoner_upgrade,seasoner_value,popper_upgrade,popper_value,cutter_upgrade,cutter_value", "1,6,5,4,3,2,1", "2,16,15,14,13,12,11"]);

        var tables = StageTableFiles.Load(folder.Path);

        double[][] purchases = [tables.Hire, tables.WorkerSpeed, tables.Income, tables.Expansion, tables.CuttingIncome, tables.CuttingSpeed, tables.PopcornIncome, tables.PopcornSpeed, tables.SeasoningIncome, tables.SeasoningSpeed];
        Assert.Equal(Enumerable.Range(0, purchases.Length).Select(p => (p * 100) + 1.0), purchases.Select(prices => prices[0]));
        Assert.Equal([([1.0, 11], [2.0, 12]), ([3.0, 13], [4.0, 14]), ([5.0, 15], [6.0, 16])], tables.Machines.Select(m => (m.Values, m.UpgradePrices)));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_file_row_and_column(string file, string line, string? replacement, string message)
    {
        using var folder = ShippedCopy();
        var path = folder.In(file);
        if (replacement is null)
        {
            File.Delete(path);
        }
        else if (line == WholeFile)
        {
            File.WriteAllText(path, replacement);
        }
        else
        {
            var lines = File.ReadAllLines(path).ToList();
            var at = lines.FindIndex(l => l.StartsWith(line, StringComparison.Ordinal));
            Assert.True(at >= 0, $"the fixture line '{line}' is not in {file}");
            if (replacement.Length == 0)
            {
                lines.RemoveAt(at);
            }
            else
            {
                lines[at] = replacement;
            }

            File.WriteAllLines(path, lines);
        }

        var refused = Assert.Throws<StageDataException>(() => StageTableFiles.Load(folder.Path));

        Assert.Equal(Path.Combine(folder.Path, message), refused.Message);
    }

    [Fact]
    public void Quotes_blank_lines_spaces_and_a_notes_column_are_read_as_a_spreadsheet_writes_them()
    {
        using var folder = ShippedCopy();
        File.WriteAllText(folder.In(StageTableFiles.Tuning), "name,value,note\r\n\"first_interstitial_seconds\", 240 ,\"after the first room, about\"\r\n\r\ndouble_income_seconds,300,\r\nmachine_income_bonus,0.25,\r\ntime_warp_gems,12,\r\n");

        var tables = StageTableFiles.Load(folder.Path);

        Assert.Equal((240f, 300f, 0.25, 12), (tables.FirstInterstitialSeconds, tables.DoubleIncomeSeconds, tables.MachineIncomeBonus, tables.TimeWarpGems));
    }

    private static TempFolder ShippedCopy()
    {
        var folder = new TempFolder();
        foreach (var file in Files)
        {
            File.Copy(Path.Combine(StageTableFiles.ShippedFolder, file), folder.In(file));
        }

        return folder;
    }
}
