/*
 * Checks how CSVReader turns a registered text into records, one per data row, keyed by the header
 * cells. Started registers the text as "Table" before the game starts, and a test reads it back by
 * that name through Read, or through ReadDic, which keys the records by their Kor cell. Each test
 * disposes its own game host, so the texts of two tests do not mix.
 */
using PopcornShop.Game.Core;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Game.Tests.Core;

public class CSVReaderTests
{
    /// <summary>
    /// The expected values are boxed, so the type counts as well as the number: 12 must come back
    /// as an int and 1.5 as a float. Spaces are dropped around the number in " 7 " but kept in the
    /// text " x ".
    /// </summary>
    public static TheoryData<string, object> Cells => new()
    {
        { "\"12\"", 12 },
        { " 7 ", 7 },
        { "-3", -3 },
        { "1.5", 1.5f },
        { "abc<br>def", "abc\ndef" },
        { "\"b,c\"", "b,c" },
        { "a\\b", "ab" },
        { " x ", " x " },
        { "\"\"quoted\"\"", "quoted" },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_cell_becomes_an_int_a_float_or_a_string(string cell, object expected)
    {
        using var game = Started("Kor,Value\nkey," + cell);

        var record = Assert.Single(CSVReader.Read("Table"));

        Assert.Equal(expected, record["Value"]);
    }

    [Fact]
    public void A_comma_inside_quotes_does_not_split_the_cell()
    {
        using var game = Started("A,B,C\na,\"b,c\",d");

        var record = Assert.Single(CSVReader.Read("Table"));

        Assert.Equal(["a", "b,c", "d"], new[] { record["A"], record["B"], record["C"] });
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\n\r")]
    [InlineData("\n")]
    [InlineData("\r")]
    public void Every_kind_of_line_end_splits_into_the_same_records(string end)
    {
        using var game = Started(string.Join(end, "Kor,Price", "corn,10", "popcorn,25"));

        var records = CSVReader.Read("Table");

        Assert.Equal([("corn", 10), ("popcorn", 25)], records.Select(r => ((string)r["Kor"], (int)r["Price"])));
    }

    [Fact]
    public void Empty_lines_and_lines_starting_with_a_comma_are_skipped_and_cells_beyond_the_header_dropped()
    {
        // Row by row: the first loses "extra", which has no header; the empty line and the one
        // with an empty first cell give nothing; the last has only two cells, so its record lacks
        // the Level key altogether.
        using var game = Started("Kor,Price,Level\ncorn,10,1,extra\n\n,20,2\npopcorn,25");

        var records = CSVReader.Read("Table");

        Assert.Equal(2, records.Count);
        Assert.Equal(["Kor", "Price", "Level"], records[0].Keys);
        Assert.Equal(["Kor", "Price"], records[1].Keys);
    }

    [Theory]
    [InlineData("Kor,Price")]
    [InlineData("Kor,Price\n")]
    [InlineData("")]
    public void A_text_without_data_rows_gives_no_records(string text)
    {
        using var game = Started(text);

        Assert.Empty(CSVReader.Read("Table"));
        Assert.Empty(CSVReader.ReadDic("Table"));
    }

    [Fact]
    public void A_missing_text_gives_no_records_and_an_error()
    {
        using var game = Started("Kor");

        Assert.Empty(CSVReader.Read("Nowhere"));

        Assert.Single(game.Logs.Messages(LogLevel.Error), m => m.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void Records_keyed_by_their_first_language_column_keep_the_last_row_of_a_key()
    {
        using var game = Started("Kor,Eng\nhello,first\n12,twelve\nhello,second");

        var byKey = CSVReader.ReadDic("Table");

        Assert.Equal(["hello", "12"], byKey.Keys);
        Assert.Equal("second", byKey["hello"]["Eng"]);
        // The dictionary key is the text "12", while the Kor cell inside the record is the parsed
        // int 12.
        Assert.Equal(12, byKey["12"]["Kor"]);
    }

    private static GameHost Started(string text)
    {
        var game = new GameHost();
        game.Engine.Content.Register("Table", new TextAsset(text));
        game.Start();
        return game;
    }
}
