/*
 * Turns the shop table into an array of rows, checking each row against its own limits and against
 * the row before it. Read drives everything: CsvTableFile checks the header and the cell counts,
 * Level and Colour convert the cells that need more than a minimum, and NotBelow and Above compare
 * neighbours. The first fault throws a StageDataException, so a caller gets the whole list or
 * nothing.
 */
using PopcornShop.Platform.Media;

namespace PopcornShop.Content.Stage;

/// <summary>
/// <c>shops.csv</c>: one row per shop, in the order they open. Shops count 1, 2, 3, … without gaps; each later
/// shop's prices grow by more and its requirement is higher, so that no shop is quicker than the one before.
/// </summary>
internal static class ShopsFile
{
    /// <summary>
    /// Cells are looked up by these names, so the file may order its columns freely; a name used in
    /// Read must also stand here, or a header lacking it is not refused up front.
    /// </summary>
    public static readonly string[] Columns =
    [
        "shop", "value_multiplier", "price_multiplier", "income_multiplier", "machine_level",
        "floor", "floor_alt", "wall", "decoration", "sky",
    ];

    /// <summary>Reads the file; <paramref name="machineLevels"/> is how many levels the machine tables have, which no requirement may pass.</summary>
    public static ShopRow[] Read(string path, int machineLevels)
    {
        var file = CsvTableFile.Read(path, Columns);
        if (file.Rows.Count == 0)
        {
            throw new StageDataException(path, 0, null, "the file has no shops below its header");
        }

        var shops = new List<ShopRow>(file.Rows.Count);
        foreach (var row in file.Rows)
        {
            var number = file.Whole(row, "shop");
            // A shop is added only after its row passes, so the count is the last accepted number:
            // after shops 1 and 2 it is 2, and a row numbered 4 or 2 is refused because 3 is due.
            if (number != shops.Count + 1)
            {
                throw file.Fault(row, "shop", "shop " + number + " where shop " + (shops.Count + 1) + " comes next (shops count up from 1 without gaps)");
            }

            var shop = new ShopRow(
                file.Number(row, "value_multiplier", 1),
                file.Number(row, "price_multiplier", 1),
                file.Number(row, "income_multiplier", 1),
                Level(file, row, machineLevels),
                new ShopLook(Colour(file, row, "floor"), Colour(file, row, "floor_alt"), Colour(file, row, "wall"), Colour(file, row, "decoration"), Colour(file, row, "sky")));
            // The first shop has no predecessor, so only its own limits apply.
            if (shops.Count > 0)
            {
                var before = shops[^1];
                NotBelow(file, row, "value_multiplier", shop.ValueMultiplier, before.ValueMultiplier, "a later shop's products are worth at least as much");
                Above(file, row, "price_multiplier", shop.PriceMultiplier, before.PriceMultiplier, "a later shop's prices are higher");
                Above(file, row, "machine_level", shop.MachineLevel, before.MachineLevel, "a later shop asks for higher machine levels");
            }

            shops.Add(shop);
        }

        return [.. shops];
    }

    /// <summary>
    /// Since levels must also rise strictly from shop to shop, this upper limit caps the list too:
    /// with 10 machine levels, at most 10 shops fit.
    /// </summary>
    private static int Level(CsvTableFile file, CsvRow row, int machineLevels)
    {
        var level = file.Whole(row, "machine_level");
        if (level < 1 || level > machineLevels)
        {
            throw file.Fault(row, "machine_level", "level " + level + " is outside the machines' levels 1 to " + machineLevels);
        }

        return level;
    }

    private static Color Colour(CsvTableFile file, CsvRow row, string column)
    {
        var text = file.Text(row, column);
        // Seven characters means # and six digits, so a shorter or longer form is refused before
        // the parser sees it.
        if (text.Length != 7 || !Color.TryParseHex(text, out var colour))
        {
            throw file.Fault(row, column, "\"" + text + "\" is not a colour (write it like #F4D9A6)");
        }

        return colour;
    }

    /// <summary>
    /// Equality passes: 1.5 after 1.5 is accepted, 1.4 is refused.
    /// </summary>
    private static void NotBelow(CsvTableFile file, CsvRow row, string column, double value, double before, string rule)
    {
        if (value < before)
        {
            throw file.Fault(row, column, CsvTableFile.Show(value) + " is below the shop before's " + CsvTableFile.Show(before) + ": " + rule);
        }
    }

    /// <summary>
    /// Equality is refused here: 2 after 2 throws. The whole-number machine level converts to
    /// double exactly, so the comparison holds for it as well.
    /// </summary>
    private static void Above(CsvTableFile file, CsvRow row, string column, double value, double before, string rule)
    {
        if (value <= before)
        {
            throw file.Fault(row, column, CsvTableFile.Show(value) + " is not above the shop before's " + CsvTableFile.Show(before) + ": " + rule);
        }
    }
}
