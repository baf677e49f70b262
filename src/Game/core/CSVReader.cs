using System.Globalization;
using System.Text.RegularExpressions;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Game.Core;

/// <summary>
/// Reads a comma-separated text asset into records keyed by the header's column names. Quoted cells may hold
/// commas; cells that read as whole numbers become ints, then floats, else strings; "&lt;br&gt;" becomes a line break.
/// </summary>
public static partial class CSVReader
{
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";
    public const string LINE_SPLIT_RE = "\\r\\n|\\n\\r|\\n|\\r";
    public static readonly char[] TRIM_CHARS = ['"'];

    /// <summary>Every data row of the asset named <paramref name="file"/>; a missing asset gives none, with an error logged.</summary>
    public static List<Dictionary<string, object>> Read(string file)
    {
        var list = new List<Dictionary<string, object>>();
        foreach (var record in Records(file))
        {
            list.Add(record);
        }

        return list;
    }

    /// <summary>Every data row keyed by the text of its "Kor" column; a later row with the same key replaces an earlier one.</summary>
    public static Dictionary<string, Dictionary<string, object>> ReadDic(string file)
    {
        var byKey = new Dictionary<string, Dictionary<string, object>>(StringComparer.Ordinal);
        var keyColumn = nameof(Define.Language.Kor);
        foreach (var record in Records(file))
        {
            if (!record.TryGetValue(keyColumn, out var key))
            {
                Log.Error($"CSV '{file}' has a row without a {keyColumn} cell; the row is skipped.");
                continue;
            }

            byKey[Convert.ToString(key, CultureInfo.InvariantCulture)!] = record;
        }

        return byKey;
    }

    private static IEnumerable<Dictionary<string, object>> Records(string file)
    {
        var asset = Managers.Resource.Load<TextAsset>(file);
        if (asset is null)
        {
            Log.Error($"CSV '{file}' is missing; it reads as empty.");
            yield break;
        }

        var lines = SplitLines(asset.Text);
        if (lines.Length <= 1)
        {
            yield break;
        }

        var header = SplitCells(lines[0]);
        for (var i = 1; i < lines.Length; i++)
        {
            var values = SplitCells(lines[i]);
            if (values.Length == 0 || values[0].Length == 0)
            {
                continue;
            }

            var record = new Dictionary<string, object>(StringComparer.Ordinal);
            for (var j = 0; j < header.Length && j < values.Length; j++)
            {
                record[header[j]] = ParseCell(values[j]);
            }

            yield return record;
        }
    }

    /// <summary>The lines of <paramref name="text"/>, split at every kind of line end as <see cref="Read"/> splits them.</summary>
    public static string[] SplitLines(string text) => LineSplit().Split(text);

    /// <summary>The cells of one line, split at the commas outside quotes, not yet cleaned.</summary>
    public static string[] SplitCells(string line) => FieldSplit().Split(line);

    /// <summary>A cell's text as a record holds it: quotes at its ends and every backslash removed, "&lt;br&gt;" made a line break.</summary>
    public static string CleanCell(string cell) =>
        cell.Trim(TRIM_CHARS).Replace("\\", string.Empty, StringComparison.Ordinal).Replace("<br>", "\n", StringComparison.Ordinal);

    private static object ParseCell(string cell)
    {
        var value = CleanCell(cell);
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
        {
            return whole;
        }

        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }

        return value;
    }

    [GeneratedRegex(SPLIT_RE)]
    private static partial Regex FieldSplit();

    [GeneratedRegex(LINE_SPLIT_RE)]
    private static partial Regex LineSplit();
}
