namespace PopcornShop.Content.Stage;

/// <summary>
/// A stage data file the game refuses to start with. The message names the file and, where they apply, the row
/// (the file's line, the header being row 1, as a spreadsheet counts them) and the column.
/// </summary>
public sealed class StageDataException : Exception
{
    public StageDataException()
    {
    }

    public StageDataException(string message)
        : base(message)
    {
    }

    public StageDataException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public StageDataException(string file, int row, string? column, string problem)
        : base(Describe(file, row, column, problem))
    {
        File = file;
        Row = row;
        Column = column;
    }

    /// <summary>The file refused.</summary>
    public string File { get; } = string.Empty;

    /// <summary>The row at fault, 1 being the header; 0 when the fault is the file's as a whole.</summary>
    public int Row { get; }

    /// <summary>The column at fault, by its header name; null when no one column is.</summary>
    public string? Column { get; }

    private static string Describe(string file, int row, string? column, string problem)
    {
        var where = file;
        if (row > 0)
        {
            where += ", row " + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (column is not null)
        {
            where += ", column \"" + column + "\"";
        }

        return where + ": " + problem;
    }
}
