/*
 * Checks the CSV files behind the stage's prices, machine levels, tuning and shops, both as
 * shipped and after deliberate changes. Tests of the shipped data call StageTableFiles.Load on the
 * shipped folder; the others edit a temporary copy made by ShippedCopy and load that, so the
 * shipped files are left alone. Load either returns the filled tables or throws a
 * StageDataException whose message names the place of the error. Table arrays start at index 0
 * while levels start at 1, which is why reported levels are shifted.
 */
using PopcornShop.Content.Stage;
using PopcornShop.Game.Shop;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The stage's data files: the shipped ones load, each purchase reaches its own table, and a bad file is refused naming file, row and column.</summary>
public sealed class StageTableFilesTests
{
    /// <summary>
    /// The files that ShippedCopy duplicates. A file Load needs but this list lacks would make
    /// every copied folder fail as missing it.
    /// </summary>
    private static readonly string[] Files = [StageTableFiles.Purchases, StageTableFiles.MachineLevelsFile, StageTableFiles.Tuning, StageTableFiles.ShopsFileName];

    /// <summary>In place of a line: the replacement is the file's whole text.</summary>
    private const string WholeFile = "*";

    /// <summary>A copy of the shipped files with one of them changed: the line starting so replaced, or removed when the replacement is empty (null removes the file).</summary>
    public static TheoryData<string, string, string?, string> BadFiles => new()
    {
        { "purchases.csv", "hire,3,", null, "purchases.csv: the file is missing" },
        { "purchases.csv", "hire,3,", "hire,3,6O", "purchases.csv, row 4, column \"price\": \"6O\" is not a number (write it like 1500 or 0.25)" },
        { "purchases.csv", "hire,3,", "hire,3,", "purchases.csv, row 4, column \"price\": the cell is empty; it needs a number" },
        { "purchases.csv", "hire,3,", "hire,3,-60", "purchases.csv, row 4, column \"price\": -60 is below the least allowed, 0" },
        { "purchases.csv", "hire,3,", "hire,3", "purchases.csv, row 4, column \"price\": 2 cells where the header has 3 cells" },
        { "purchases.csv", "hire,10,", "hire,10,12,000", "purchases.csv, row 11: 4 cells where the header has 3 cells (a number written with a comma, like 1,000?)" },
        { "purchases.csv", "hire,3,", "hire,3,15", "purchases.csv, row 4, column \"price\": 15 is not above the level before's 20: a purchase's prices must rise with its level" },
        { "purchases.csv", "hire,3,", "hire,4,60", "purchases.csv, row 4, column \"level\": level 4 where level 3 comes next (levels count up from 1 without gaps)" },
        { "purchases.csv", "hire,3,", "hires,3,60", "purchases.csv, row 4, column \"purchase\": \"hires\" is no purchase of the shop (they are hire, worker_speed, shop_income, expansion, cutter_income, cutter_speed, popper_income, popper_speed, seasoner_income, seasoner_speed)" },
        { "purchases.csv", "purchase,level,price", "purchase,level,cost", "purchases.csv, row 1, column \"price\": the header has no such column (it names purchase, level, cost)" },
        { "purchases.csv", "worker_speed,5,", string.Empty, "purchases.csv, column \"purchase\": \"worker_speed\" has 4 levels; the upgrade list sells 5" },
        { "purchases.csv", "expansion,2,", string.Empty, "purchases.csv, column \"purchase\": \"expansion\" prices 1 room; the shop has 2 rooms to open, one price each" },
        { "purchases.csv", "expansion,2,", "expansion,2,70000\nexpansion,3,900000", "purchases.csv, column \"purchase\": \"expansion\" prices 3 rooms; the shop has 2 rooms to open, one price each" },
        { "machine-levels.csv", "3,", "3,3,5,9,40,27,542", "machine-levels.csv, row 4, column \"popper_upgrade\": 40 is not above the level before's 40: a machine's level-up prices must rise with its level" },
        { "machine-levels.csv", "3,", "3,3,5,5,45,27,542", "machine-levels.csv, row 4, column \"popper_value\": 5 is not above the level before's 6: every level raises what a machine's product pays" },
        { "machine-levels.csv", "3,", "3,3,5,6,45,27,542", "machine-levels.csv, row 4, column \"popper_value\": 6 is not above the level before's 6: every level raises what a machine's product pays" },
        { "machine-levels.csv", "3,", "3,3,5,9,45,four,542", "machine-levels.csv, row 4, column \"seasoner_value\": \"four\" is not a number (write it like 1500 or 0.25)" },
        { "machine-levels.csv", WholeFile, "1,1,3,3,36,9,432\n2,2,4,6,40,18,484\n", "machine-levels.csv, row 1, column \"level\": the header has no such column (it names 1, 1, 3, 3, 36, 9, 432)" },
        { "machine-levels.csv", WholeFile, "level,cutter_value,cutter_upgrade,popper_value,popper_upgrade,seasoner_value,seasoner_upgrade\n1,1,3,3,36,4,432\n2,2,4,6,40,5,484\n", "machine-levels.csv, row 3, column \"seasoner_value\": 5 is not above the popper's 6: a later machine's product pays more at every level" },
        { "machine-levels.csv", WholeFile, string.Empty, "machine-levels.csv, row 1: the file has no header row (it must start with the line level,cutter_value,cutter_upgrade,popper_value,popper_upgrade,seasoner_value,seasoner_upgrade)" },
        { "machine-levels.csv", WholeFile, "level,cutter_value,cutter_upgrade,popper_value,popper_upgrade,seasoner_value,seasoner_upgrade\n", "machine-levels.csv: the file has no levels below its header" },
        { "tuning.csv", "double_income_seconds,300", "double_income_secs,300", "tuning.csv, row 3, column \"name\": \"double_income_secs\" is no tuning of the stage (they are first_interstitial_seconds, double_income_seconds, machine_income_bonus, time_warp_gems)" },
        { "tuning.csv", "double_income_seconds,300", "first_interstitial_seconds,60", "tuning.csv, row 3, column \"name\": \"first_interstitial_seconds\" is set twice" },
        { "tuning.csv", "machine_income_bonus,", "machine_income_bonus,0", "tuning.csv, row 4, column \"value\": 0 is below the least allowed, 0.01" },
        { "tuning.csv", "double_income_seconds,300", string.Empty, "tuning.csv, column \"name\": no row for \"double_income_seconds\"" },
        { "shops.csv", "2,", "3,4,12,2,47,#A9DDB6,#93D1A5,#D4EEFF,#C8F0FF,#B9E6D3", "shops.csv, row 3, column \"shop\": shop 3 where shop 2 comes next (shops count up from 1 without gaps)" },
        { "shops.csv", "2,", "2,4,12,2,47,#A9DDB6,green,#D4EEFF,#C8F0FF,#B9E6D3", "shops.csv, row 3, column \"floor_alt\": \"green\" is not a colour (write it like #F4D9A6)" },
        { "shops.csv", "2,", "2,4,1,2,47,#A9DDB6,#93D1A5,#D4EEFF,#C8F0FF,#B9E6D3", "shops.csv, row 3, column \"price_multiplier\": 1 is not above the shop before's 1: a later shop's prices are higher" },
        { "shops.csv", "2,", "2,0.5,12,2,47,#A9DDB6,#93D1A5,#D4EEFF,#C8F0FF,#B9E6D3", "shops.csv, row 3, column \"value_multiplier\": 0.5 is below the least allowed, 1" },
        { "shops.csv", "2,", "2,4,12,2,20,#A9DDB6,#93D1A5,#D4EEFF,#C8F0FF,#B9E6D3", "shops.csv, row 3, column \"machine_level\": 20 is not above the shop before's 45: a later shop asks for higher machine levels" },
        { "shops.csv", "2,", "2,4,12,2,151,#A9DDB6,#93D1A5,#D4EEFF,#C8F0FF,#B9E6D3", "shops.csv, row 3, column \"machine_level\": level 151 is outside the machines' levels 1 to 150" },
        { "shops.csv", WholeFile, "shop,value_multiplier,price_multiplier,income_multiplier,machine_level,floor,floor_alt,wall,decoration,sky\n", "shops.csv: the file has no shops below its header" },
        { "tuning.csv", "time_warp_gems,10", "time_warp_gems,2.5", "tuning.csv, row 5, column \"value\": 2.5 is not a whole number of gems" },
        { "tuning.csv", "time_warp_gems,10", "time_warp_gems,0", "tuning.csv, row 5, column \"value\": 0 is below the least allowed, 1" },
    };

    /// <summary>Every shipped table: each purchase's prices, each machine's level-up prices and what its product pays.</summary>
    public static TheoryData<string> ShippedTables()
    {
        var data = new TheoryData<string>();
        foreach (var name in StageTableFiles.PurchaseNames)
        {
            data.Add(name);
        }

        foreach (var machine in StageTableFiles.MachineNames)
        {
            data.Add(machine + "_upgrade");
            // The "_value" ending makes the theory read the machine's Values array.
            data.Add(machine + "_value");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void Every_shipped_table_rises_at_every_level_so_each_level_costs_more_and_each_machine_level_pays_more(string table)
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

        // Pairs each entry with its successor and keeps the pairs that do not rise. The first pair
        // joins levels 1 and 2, hence i + 2: for prices 20, 60, 60 the second pair has i = 1 and
        // is reported as level 3. Equal neighbours count as a failure.
        var flat = values.Zip(values.Skip(1), (before, after) => (before, after)).Select((pair, i) => (Level: i + 2, pair.before, pair.after))
            .Where(step => step.after <= step.before)
            .ToList();

        Assert.True(flat.Count == 0, $"{table} does not rise at level(s) {string.Join(", ", flat.Select(f => $"{f.Level} ({f.before} to {f.after})"))}");
    }

    [Fact]
    public void A_later_machine_makes_a_dearer_product_than_the_one_before_it_at_every_level()
    {
        var machines = StageTableFiles.Load(StageTableFiles.ShippedFolder).Machines;

        for (var m = 1; m < machines.Length; m++)
        {
            // Compares two neighbouring machines index by index, so the earlier one needs at least
            // as many levels. An equal value is listed too, and level + 1 turns the index into the
            // level a reader finds in the file.
            var cheaper = Enumerable.Range(0, machines[m].Values.Length).Where(level => machines[m].Values[level] <= machines[m - 1].Values[level]).Select(level => level + 1).ToList();
            Assert.True(cheaper.Count == 0, $"{StageTableFiles.MachineNames[m]} pays no more than {StageTableFiles.MachineNames[m - 1]} at level(s) {string.Join(", ", cheaper)}");
        }
    }

    [Fact]
    public void Every_level_the_upgrade_list_sells_raises_output_a_machine_income_level_the_product_and_a_speed_level_the_rate()
    {
        var tables = StageTableFiles.Load(StageTableFiles.ShippedFolder);
        // Runs from 0, nothing bought, up to the last level sold. The checks skip 0 because each
        // level is compared with the one before it.
        var levels = Enumerable.Range(0, StageTableFiles.ListLevels + 1).ToList();

        Assert.True(tables.MachineIncomeBonus > 0, "a machine income level must raise what its products pay");
        // An interval has to shrink by at least 0.01 per level and may not drop below 0.05. After
        // an interval of 0.9, for example, the next must lie between 0.05 and 0.89, so a change
        // too small to notice fails as well.
        Assert.All(levels.Skip(1), level => Assert.InRange(StageManager.IntervalFor(level), 0.05f, StageManager.IntervalFor(level - 1) - 0.01f));
        Assert.All(levels.Skip(1), level => Assert.True(StageManager.StaffSpeedFor(level) > StageManager.StaffSpeedFor(level - 1), $"worker speed level {level} is no faster"));
    }

    [Fact]
    public void The_shipped_files_load_with_every_table_the_stage_needs()
    {
        var tables = StageTableFiles.Load(StageTableFiles.ShippedFolder);

        Assert.Equal(0, tables.Hire[0]); // the free crate of a new shop
        // Values and prices are both indexed by level, so the two arrays must have the same
        // length.
        Assert.All(tables.Machines, machine => Assert.Equal(machine.Values.Length, machine.UpgradePrices.Length));
        Assert.Equal(3, tables.Machines.Length);
    }

    [Fact]
    public void Each_purchase_and_machine_column_reaches_its_own_table()
    {
        // Every purchase's prices start at a mark of its own, so a table wired to the wrong name shows.
        using var folder = ShippedCopy();
        var lines = new List<string> { "purchase,level,price" };
        // Each price is the purchase's position times 100 plus its level: position 0 gets 1, 2 and
        // so on, position 3 gets 301 and 302. Prices thus rise within a purchase, as Load demands,
        // and the hundreds tell which purchase a table was filled from.
        for (var p = 0; p < StageTableFiles.PurchaseNames.Length; p++)
        {
            // Expansions need exactly one price per room, so they cannot take the five levels used
            // for the rest.
            var levels = StageTableFiles.PurchaseNames[p] == "expansion" ? StageTableFiles.Expansions : 5;
            lines.AddRange(Enumerable.Range(1, levels).Select(level => $"{StageTableFiles.PurchaseNames[p]},{level},{(p * 100) + level}"));
        }

        File.WriteAllLines(folder.In(StageTableFiles.Purchases), lines);
        // The columns stand in reverse order, so reading them by position would mix the tables up.
        // Level 1 gives the cutter value 1 and price 2, the popper 3 and 4, the seasoner 5 and 6;
        // level 2 adds 10 to each. Later machines therefore still pay more than earlier ones.
        File.WriteAllLines(folder.In(StageTableFiles.MachineLevelsFile), ["level,seasoner_upgrade,seasoner_value,popper_upgrade,popper_value,cutter_upgrade,cutter_value", "1,6,5,4,3,2,1", "2,16,15,14,13,12,11"]);
        // One shop asking for machine level 2 replaces the shipped ones, whose first asks for 45,
        // beyond the two levels written above. First() reads the header and closes the file before
        // WriteAllLines opens the same path for writing.
        File.WriteAllLines(folder.In(StageTableFiles.ShopsFileName), [string.Join(",", File.ReadLines(folder.In(StageTableFiles.ShopsFileName)).First()), "1,1,1,1,2,#F4D9A6,#EFC98B,#FFFFFF,#FFFFFF,#9ED8F0"]); // within the two levels

        var tables = StageTableFiles.Load(folder.Path);

        // Listed in the order of PurchaseNames, since the next line expects first prices of 1,
        // 101, 201 and so on up to 901.
        double[][] purchases = [tables.Hire, tables.WorkerSpeed, tables.Income, tables.Expansion, tables.CuttingIncome, tables.CuttingSpeed, tables.PopcornIncome, tables.PopcornSpeed, tables.SeasoningIncome, tables.SeasoningSpeed];
        Assert.Equal(Enumerable.Range(0, purchases.Length).Select(p => (p * 100) + 1.0), purchases.Select(prices => prices[0]));
        Assert.Equal([([1.0, 11], [2.0, 12]), ([3.0, 13], [4.0, 14]), ([5.0, 15], [6.0, 16])], tables.Machines.Select(m => (m.Values, m.UpgradePrices)));
    }

    /// <summary>
    /// Rows in the expected messages count the header as row 1, so the line for hire level 3 is row
    /// 4. Each case changes one file of a fresh copy, which leaves a single cause for the refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_file_row_and_column(string file, string line, string? replacement, string message)
    {
        using var folder = ShippedCopy();
        var path = folder.In(file);
        // Null is tested first because the last branch reads replacement.Length. The whole-file
        // mark comes next, as it is no line prefix and the search below would not find it.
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
            // Takes the first line with this prefix. The closing comma in prefixes such as "3,"
            // matters: without it, level 30 and its like would match as well.
            var at = lines.FindIndex(l => l.StartsWith(line, StringComparison.Ordinal));
            // Stops a case from going stale when the shipped files change; otherwise the index of
            // -1 would fail further down with an error that says nothing about the fixture.
            Assert.True(at >= 0, $"the fixture line '{line}' is not in {file}");
            if (replacement.Length == 0)
            {
                lines.RemoveAt(at);
            }
            else
            {
                // A replacement may contain a line break, as the case with a third expansion does,
                // and then becomes two rows in the written file.
                lines[at] = replacement;
            }

            File.WriteAllLines(path, lines);
        }

        var refused = Assert.Throws<StageDataException>(() => StageTableFiles.Load(folder.Path));

        // The message starts with the full path of the file, so joining the folder to the expected
        // text puts the two together. The entire wording is compared.
        Assert.Equal(Path.Combine(folder.Path, message), refused.Message);
    }

    [Fact]
    public void Quotes_blank_lines_spaces_and_a_notes_column_are_read_as_a_spreadsheet_writes_them()
    {
        using var folder = ShippedCopy();
        // Covers a quoted name, spaces around 240, a comma inside a quoted note, a blank line,
        // empty notes and CRLF endings. The gem price of 12 differs from the shipped 10, so the
        // result must come from this text.
        File.WriteAllText(folder.In(StageTableFiles.Tuning), "name,value,note\r\n\"first_interstitial_seconds\", 240 ,\"after the first room, about\"\r\n\r\ndouble_income_seconds,300,\r\nmachine_income_bonus,0.25,\r\ntime_warp_gems,12,\r\n");

        var tables = StageTableFiles.Load(folder.Path);

        Assert.Equal((240f, 300f, 0.25, 12), (tables.FirstInterstitialSeconds, tables.DoubleIncomeSeconds, tables.MachineIncomeBonus, tables.TimeWarpGems));
    }

    /// <summary>
    /// The caller owns the returned folder and disposes it. All the listed files are copied because
    /// Load refuses a folder in which one is missing.
    /// </summary>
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
