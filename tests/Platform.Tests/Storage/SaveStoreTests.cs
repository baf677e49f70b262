/*
 * Checks the typed key and value store for saves, from plain round trips to rows whose type or
 * content does not fit the read. Write and Read choose the store's method from the runtime type of
 * a boxed value, which lets one theory cover several types. Other supplies a default that differs
 * from the expected value, so a fallback cannot pass for a successful read. Plant writes rows with
 * SQL that the store's own setters would not produce; it opens and closes the database first so
 * that the tables exist.
 */
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Tests.Storage;

public class SaveStoreTests
{
    /// <summary>
    /// The values sit at the edges of their types: the int limits, the smallest and largest
    /// doubles, infinity, NaN, empty text, and text with quotes and characters beyond ASCII.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(0.1)]
    [InlineData(double.MaxValue)]
    [InlineData(double.Epsilon)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    [InlineData(1234567890123.4567)]
    [InlineData("")]
    [InlineData("Popcorn with \"quotes\", 'apostrophes' and ünïcødé 🍿")]
    public void A_value_reads_back_after_the_file_is_reopened(object value)
    {
        using var folder = new TempFolder();
        using (var database = StorageDatabase.Open(folder.Database))
        {
            Write(database.Saves, "key", value);
        }

        using var reopened = StorageDatabase.Open(folder.Database);
        // For a stored true the default is false, and for text it has " (default)" added, so a
        // lost value fails the comparison.
        Assert.Equal(value, Read(reopened.Saves, "key", Other(value)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(7)]
    [InlineData(7.5)]
    [InlineData("seven")]
    public void An_absent_key_reads_as_the_default_without_a_warning(object defaultValue)
    {
        using var log = new LogCapture();
        using var database = StorageDatabase.OpenInMemory();

        Assert.Equal(defaultValue, Read(database.Saves, "Never written", defaultValue));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// No conversion is tried: "12" read as an int gives the default 3, not 12, and even the int 1
    /// read as a double gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(true, 5, "bool", "int")]
    [InlineData(1, false, "int", "bool")]
    [InlineData(1, 2.5, "int", "double")]
    [InlineData(2.5, 1, "double", "int")]
    [InlineData("12", 3, "text", "int")]
    [InlineData(3.0, "3", "double", "text")]
    public void A_key_read_as_another_type_gives_the_default_with_a_warning(object written, object defaultValue, string writtenAs, string readAs)
    {
        using var log = new LogCapture();
        using var database = StorageDatabase.OpenInMemory();
        Write(database.Saves, "Money", written);

        Assert.Equal(defaultValue, Read(database.Saves, "Money", defaultValue));
        Assert.Equal(
            [$"The saved key \"Money\" was written as {writtenAs} and is read as {readAs}; using the default."],
            log.Messages(LogLevel.Warning));
        // The failed read left the row alone, and reading it as its own type still gives the
        // written value.
        Assert.Equal(written, Read(database.Saves, "Money", Other(written)));
    }

    /// <summary>Rows planted behind the store's back, as another program might leave them: a kind, and a value of another class.</summary>
    [Theory]
    [InlineData("int", "2.7", 7, "a real number")]
    [InlineData("int", "'12'", 7, "text")]
    [InlineData("bool", "1.0", false, "a real number")]
    [InlineData("double", "'lots'", 7.5, "text")]
    [InlineData("double", "x'00ff'", 7.5, "binary data")]
    [InlineData("text", "12", "seven", "an integer")]
    [InlineData("text", "x'41'", "seven", "binary data")]
    public void A_value_whose_storage_class_disagrees_with_its_kind_gives_the_default_with_a_warning(string kind, string sqlValue, object defaultValue, string found)
    {
        using var folder = new TempFolder();
        // Planting comes before the capture, so only the opening and the read under test are
        // logged.
        Plant(folder, kind, sqlValue);
        using var log = new LogCapture();
        using var database = StorageDatabase.Open(folder.Database);

        Assert.Equal(defaultValue, Read(database.Saves, "Money", defaultValue));
        Assert.Equal([$"The saved key \"Money\" holds {found} and is read as {kind}; using the default."], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_integer_under_a_double_kind_reads_as_that_number_without_a_warning()
    {
        using var folder = new TempFolder();
        // The kind says double while SQLite holds the integer 500. Unlike an int written by
        // SetInt, this row is accepted, as its kind matches the read and the number converts.
        Plant(folder, "double", "500");
        using var log = new LogCapture();
        using var database = StorageDatabase.Open(folder.Database);

        Assert.Equal(500.0, database.Saves.GetDouble("Money", -1));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_new_write_replaces_both_value_and_type()
    {
        using var database = StorageDatabase.OpenInMemory();
        var saves = database.Saves;
        saves.SetInt("Gem", 3);
        saves.SetDouble("Gem", 4.5);

        Assert.Equal(4.5, saves.GetDouble("Gem", 0));
        // The key now has the double kind, so the int read gives its default; the earlier 3 is
        // gone.
        Assert.Equal(-1, saves.GetInt("Gem", -1));
    }

    [Fact]
    public void Keys_are_data_never_sql()
    {
        // Two keys differ only in case, two would change a statement if pasted into it, one looks
        // like a parameter name, one is empty and one is Cyrillic.
        string[] keys = ["Money", "money", "Money'); DROP TABLE save; --", "' OR '1'='1", "$key", "", "ключ"];
        using var folder = new TempFolder();
        using (var database = StorageDatabase.Open(folder.Database))
        {
            for (var i = 0; i < keys.Length; i++)
            {
                // The value is the key's index, so two keys falling on one row would make a read
                // return the wrong number.
                database.Saves.SetInt(keys[i], i);
            }
        }

        using var reopened = StorageDatabase.Open(folder.Database);
        Assert.Equal(Enumerable.Range(0, keys.Length), keys.Select(k => reopened.Saves.GetInt(k, -1)));
        // All seven keys have a row of their own, and the table has survived. The cast is needed
        // because SQLite returns counts as long.
        Assert.Equal((long)keys.Length, RawDatabase.Scalar(folder.Database, "SELECT count(*) FROM save"));
    }

    [Fact]
    public void A_deleted_key_is_absent_again()
    {
        using var database = StorageDatabase.OpenInMemory();
        var saves = database.Saves;
        saves.SetBool("Sound", false);
        saves.SetBool("Haptic", false);

        saves.DeleteKey("Sound");

        Assert.False(saves.HasKey("Sound"));
        // The stored value was false, so reading true shows that the default was used.
        Assert.True(saves.GetBool("Sound", true));
        Assert.True(saves.HasKey("Haptic"));
    }

    /// <summary>
    /// Puts a row under "Money" whose kind and value are chosen separately.
    /// </summary>
    private static void Plant(TempFolder folder, string kind, string sqlValue)
    {
        using (var database = StorageDatabase.Open(folder.Database))
        {
            database.Saves.SetInt("Other", 1); // the tables exist before the planting
        }

        // These numbers must agree with the kinds the store writes in its rows; any name other
        // than the first three is taken as text.
        var code = kind switch { "bool" => 1, "int" => 2, "double" => 3, _ => 4 };
        // The value goes in as an SQL literal, not a parameter, so that its spelling sets the
        // storage class: 2.7 is a real number, '12' is text and x'41' is binary data.
        RawDatabase.Scalar(folder.Database, $"INSERT INTO save (key, kind, value) VALUES ('Money', {code}, {sqlValue})");
    }

    /// <summary>
    /// Anything that is not a bool, int or double is cast to string, so a test value of another
    /// type, such as a long, throws here.
    /// </summary>
    private static void Write(SaveStore saves, string key, object value)
    {
        switch (value)
        {
            case bool flag:
                saves.SetBool(key, flag);
                break;
            case int number:
                saves.SetInt(key, number);
                break;
            case double number:
                saves.SetDouble(key, number);
                break;
            default:
                saves.SetText(key, (string)value);
                break;
        }
    }

    /// <summary>Reads <paramref name="key"/> as the type of <paramref name="defaultValue"/>.</summary>
    private static object Read(SaveStore saves, string key, object defaultValue) => defaultValue switch
    {
        bool flag => saves.GetBool(key, flag),
        int number => saves.GetInt(key, number),
        double number => saves.GetDouble(key, number),
        _ => saves.GetText(key, (string)defaultValue),
    };

    /// <summary>A value of the same type that differs from <paramref name="value"/>, so a returned default shows.</summary>
    private static object Other(object value) => value switch
    {
        bool flag => !flag,
        int number => number == 42 ? 43 : 42,
        double number => number == 42.0 ? 43.0 : 42.0,
        _ => (string)value + " (default)",
    };
}
