namespace PopcornShop.Content.Stage;

/// <summary>
/// <c>tuning.csv</c>: one named value a row. Every name must be there once, and an unknown one is refused, so a
/// misspelt name never leaves its value at a default nobody chose.
/// </summary>
internal static class TuningFile
{
    /// <summary>The names, the least value each may take and whether it counts whole things (gems).</summary>
    private static readonly (string Name, double Least, bool Whole)[] Names =
    [
        ("first_interstitial_seconds", 0, false),
        ("double_income_seconds", 1, false),
        ("machine_income_bonus", 0.01, false),
        ("time_warp_gems", 1, true),
    ];

    public static Dictionary<string, double> Read(string path)
    {
        var file = CsvTableFile.Read(path, ["name", "value"]);
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var row in file.Rows)
        {
            var name = file.Text(row, "name");
            var index = Array.FindIndex(Names, entry => entry.Name == name);
            if (index < 0)
            {
                throw file.Fault(row, "name", "\"" + name + "\" is no tuning of the stage (they are " + string.Join(", ", Names.Select(entry => entry.Name)) + ")");
            }

            var value = file.Number(row, "value", Names[index].Least);
            if (Names[index].Whole && value != Math.Floor(value))
            {
                throw file.Fault(row, "value", CsvTableFile.Show(value) + " is not a whole number of " + name["time_warp_".Length..]);
            }

            if (!values.TryAdd(name, value))
            {
                throw file.Fault(row, "name", "\"" + name + "\" is set twice");
            }
        }

        foreach (var (name, _, _) in Names)
        {
            if (!values.ContainsKey(name))
            {
                throw new StageDataException(path, 0, "name", "no row for \"" + name + "\"");
            }
        }

        return values;
    }
}
