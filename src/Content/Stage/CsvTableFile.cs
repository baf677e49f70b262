using System.Globalization;
using PopcornShop.Game.Core;

namespace PopcornShop.Content.Stage;

/// <summary>One row of a <see cref="CsvTableFile"/>: its number in the file (the header is row 1) and its cleaned cells.</summary>
internal readonly record struct CsvRow(int Number, string[] Cells);

/// <summary>
/// A data file read strictly: split and cleaned by the framework's <see cref="CSVReader"/> rules, but where the
/// reader lets a short row or a stray word through, this refuses the file with the row and column at fault, so a
/// designer's slip never reaches play as a zero.
/// </summary>
internal sealed class CsvTableFile
{
    private readonly Dictionary<string, int> _columns;

    private CsvTableFile(string path, Dictionary<string, int> columns, List<CsvRow> rows)
    {
        Path = path;
        _columns = columns;
        Rows = rows;
    }

    public string Path { get; }

    /// <summary>The data rows in file order; blank lines are left out.</summary>
    public IReadOnlyList<CsvRow> Rows { get; }

    /// <summary>Reads <paramref name="path"/>, whose header must name every one of <paramref name="columns"/> (other columns, notes say, are allowed).</summary>
    public static CsvTableFile Read(string path, IReadOnlyList<string> columns)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StageDataException(path, 0, null, e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : "the file cannot be read (" + e.Message + ")");
        }

        var lines = CSVReader.SplitLines(text);
        var header = Clean(CSVReader.SplitCells(lines[0]));
        if (header.All(cell => cell.Length == 0))
        {
            throw new StageDataException(path, 1, null, "the file has no header row (it must start with the line " + string.Join(",", columns) + ")");
        }

        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < header.Length; i++)
        {
            byName.TryAdd(header[i], i);
        }

        foreach (var column in columns)
        {
            if (!byName.ContainsKey(column))
            {
                throw new StageDataException(path, 1, column, "the header has no such column (it names " + string.Join(", ", header) + ")");
            }
        }

        var rows = new List<CsvRow>();
        for (var i = 1; i < lines.Length; i++)
        {
            var cells = Clean(CSVReader.SplitCells(lines[i]));
            if (cells.All(cell => cell.Length == 0))
            {
                continue;
            }

            if (cells.Length != header.Length)
            {
                var column = cells.Length < header.Length ? header[cells.Length] : null;
                throw new StageDataException(path, i + 1, column, Count(cells.Length) + " where the header has " + Count(header.Length) + (cells.Length > header.Length ? " (a number written with a comma, like 1,000?)" : string.Empty));
            }

            rows.Add(new CsvRow(i + 1, cells));
        }

        return new CsvTableFile(path, byName, rows);
    }

    public string Text(CsvRow row, string column) => row.Cells[_columns[column]];

    /// <summary>The cell as a number of at least <paramref name="least"/>; anything else refuses the file.</summary>
    public double Number(CsvRow row, string column, double least = 0)
    {
        var text = Text(row, column);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            throw Fault(row, column, text.Length == 0 ? "the cell is empty; it needs a number" : "\"" + text + "\" is not a number (write it like 1500 or 0.25)");
        }

        if (value < least)
        {
            throw Fault(row, column, Show(value) + " is below the least allowed, " + Show(least));
        }

        return value;
    }

    /// <summary>The cell as a whole number; anything else refuses the file.</summary>
    public int Whole(CsvRow row, string column)
    {
        var text = Text(row, column);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            throw Fault(row, column, "\"" + text + "\" is not a whole number");
        }

        return value;
    }

    public StageDataException Fault(CsvRow row, string? column, string problem) => new(Path, row.Number, column, problem);

    public static string Show(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Count(int cells) => cells == 1 ? "1 cell" : cells.ToString(CultureInfo.InvariantCulture) + " cells";

    private static string[] Clean(string[] cells)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = CSVReader.CleanCell(cells[i]).Trim();
        }

        return cells;
    }
}
