namespace PopcornShop.Content.Stage;

/// <summary>
/// <c>tuning.csv</c>: one named value a row. Every name must be there once, and an unknown one is refused, so a
/// misspelt name never leaves its value at a default nobody chose.
/// </summary>
internal static class TuningFile
{
    /// <summary>The names and the least value each may take (a machine income level must add something, so its bonus above 0).</summary>
    private static readonly (string Name, double Least)[] Names =
    [
        ("first_interstitial_seconds", 0),
        ("double_income_seconds", 1),
        ("machine_income_bonus", 0.01),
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

            if (!values.TryAdd(name, file.Number(row, "value", Names[index].Least)))
            {
                throw file.Fault(row, "name", "\"" + name + "\" is set twice");
            }
        }

        foreach (var (name, _) in Names)
        {
            if (!values.ContainsKey(name))
            {
                throw new StageDataException(path, 0, "name", "no row for \"" + name + "\"");
            }
        }

        return values;
    }
}
