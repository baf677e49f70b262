/*
 * Checks how whole records are saved as JSON text in the save table and read back member by
 * member. Tests of ordinary use go through SetRecord and GetRecord, while those about bad data use
 * Plant to write a row directly with SQL. Two levels of failure are kept apart: one unusable
 * member costs only that member, but text that is not a readable record gives back the caller's
 * default object. Warnings are compared word for word, so a change of wording in the store must be
 * made here too.
 */
using System.Text.Json;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Tests.Storage;

public class RecordTests
{
    /// <summary>
    /// The names in the order StageRecord declares them; the test compares the sequence, so
    /// reordering the fields there calls for the same change here.
    /// </summary>
    private static readonly string[] StageFields =
    [
        "Stage_Level", "Staff_Upgrade_Level", "Income_Upgrade_Level", "Parts_Upgrade_Level", "Speed_Upgrade_Level",
        "Cutting_Income_Level", "Cutting_Speed_Level", "Popcorn_Income_Level", "Popcorn_Speed_Level",
        "Seasoning_Income_Level", "Seasoning_Speed_Level",
    ];

    [Fact]
    public void A_record_is_stored_under_its_field_names_and_reads_back_after_reopening()
    {
        using var folder = new TempFolder();
        // Each field has its own value, so two fields swapped on the way would show. A negative
        // number and the largest int cover the range.
        var stage = new StageRecord
        {
            Stage_Level = 1, Staff_Upgrade_Level = 2, Income_Upgrade_Level = 3, Parts_Upgrade_Level = 4, Speed_Upgrade_Level = 5,
            Cutting_Income_Level = 6, Cutting_Speed_Level = 7, Popcorn_Income_Level = 8, Popcorn_Speed_Level = 9,
            Seasoning_Income_Level = -10, Seasoning_Speed_Level = int.MaxValue,
        };
        using (var database = StorageDatabase.Open(folder.Database))
        {
            database.Saves.SetRecord("StageData1", stage);
        }

        // Looks at the stored text itself, because a round trip alone would not reveal the names
        // used in the file.
        var json = (string)RawDatabase.Scalar(folder.Database, "SELECT value FROM save WHERE key = 'StageData1'")!;
        using var stored = JsonDocument.Parse(json);
        Assert.Equal(StageFields, stored.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(int.MaxValue, stored.RootElement.GetProperty("Seasoning_Speed_Level").GetInt32());

        using var reopened = StorageDatabase.Open(folder.Database);
        var read = reopened.Saves.GetRecord("StageData1", new StageRecord());
        Assert.Equivalent(stage, read, strict: true);
        // The values are equal but the object is a new one, built from the file.
        Assert.NotSame(stage, read);
    }

    [Fact]
    public void An_absent_record_is_the_default_itself()
    {
        using var database = StorageDatabase.OpenInMemory();
        var fresh = new StageRecord();

        // With nothing stored, the very instance passed in comes back, not a copy of it.
        Assert.Same(fresh, database.Saves.GetRecord("StageData0", fresh));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(double.MaxValue)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(double.NaN)]
    public void Property_records_keep_every_saved_type(double rate)
    {
        using var database = StorageDatabase.OpenInMemory();
        // JSON has no number for infinity or NaN, and the quotes in the label need escaping, so
        // these values try the parts of the format where a plain writer would fail.
        var tuning = new TuningRecord { Rate = rate, Enabled = true, Label = "Caramel \"deluxe\"", Count = -3 };
        database.Saves.SetRecord("Tuning", tuning);

        // The structs are compared through Equals, under which NaN equals NaN, so that case can
        // pass.
        Assert.Equal(tuning, database.Saves.GetRecord("Tuning", default(TuningRecord)));
    }

    [Fact]
    public void Members_the_stored_record_lacks_take_the_default_and_stored_names_now_unknown_are_ignored()
    {
        using var log = new LogCapture();
        using var database = StorageDatabase.OpenInMemory();
        // Stores only Count and Retired. Of these TuningRecord knows just Count.
        database.Saves.SetRecord("Tuning", new OldTuningRecord { Count = 9, Retired = 1.5 });

        var read = database.Saves.GetRecord("Tuning", new TuningRecord { Rate = 2, Enabled = true, Label = "default", Count = 1 });

        // Count is 9 from the store, not the default's 1; Rate, Enabled and Label come from the
        // default, and Retired is dropped without a log entry.
        Assert.Equal(new TuningRecord { Rate = 2, Enabled = true, Label = "default", Count = 9 }, read);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Stage_Level is in turn text, a number above the int limit of 2,147,483,647, an object and a
    /// fraction. Staff_Upgrade_Level is sound in each row, and the -1 expected is the default that
    /// the test passes in.
    /// </summary>
    public static TheoryData<string, int, string> UnusableMembers => new()
    {
        { """{"Stage_Level":"seven","Staff_Upgrade_Level":3}""", -1, "Stage_Level" },
        { """{"Stage_Level":3000000000,"Staff_Upgrade_Level":3}""", -1, "Stage_Level" },
        { """{"Stage_Level":{"nested":1},"Staff_Upgrade_Level":3}""", -1, "Stage_Level" },
        { """{"Stage_Level":2.5,"Staff_Upgrade_Level":3}""", -1, "Stage_Level" },
    };

    [Theory]
    [MemberData(nameof(UnusableMembers))]
    public void A_member_stored_in_an_unusable_form_keeps_the_default_with_a_warning(string json, int expectedLevel, string member)
    {
        using var log = new LogCapture();
        using var folder = new TempFolder();
        using var database = StorageDatabase.Open(folder.Database);
        // Planted after the opening, which creates the save table that the insert needs.
        Plant(folder.Database, "StageData0", json);

        var read = database.Saves.GetRecord("StageData0", new StageRecord { Stage_Level = -1 });

        Assert.Equal(expectedLevel, read.Stage_Level);
        // The bad neighbour does not spoil this member: 3 is the stored value, where the default
        // holds 0.
        Assert.Equal(3, read.Staff_Upgrade_Level);
        Assert.Equal(
            [$"The saved record \"StageData0\" holds an unusable value for {member}; it keeps the default's value."],
            log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The cases are text that is not JSON, an object cut off before its closing brace, valid JSON
    /// that is an array, and no text at all.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"Stage_Level":1""")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_record_that_cannot_be_read_gives_the_default_with_a_warning(string json)
    {
        using var log = new LogCapture();
        using var folder = new TempFolder();
        using var database = StorageDatabase.Open(folder.Database);
        Plant(folder.Database, "StageData0", json);
        var fresh = new StageRecord();

        // The same instance must come back, so a half-filled new record would not pass.
        Assert.Same(fresh, database.Saves.GetRecord("StageData0", fresh));
        Assert.Equal(["The saved record \"StageData0\" cannot be read; using the default."], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Text_and_records_are_not_taken_for_each_other()
    {
        using var log = new LogCapture();
        using var database = StorageDatabase.OpenInMemory();
        database.Saves.SetText("StageData0", """{"Stage_Level":5}""");
        database.Saves.SetRecord("StageData1", new StageRecord { Stage_Level = 5 });

        // The text would parse as a record with level 5, yet the result is the default's 0: the
        // kind stored with the row decides, not what the text looks like.
        Assert.Equal(0, database.Saves.GetRecord("StageData0", new StageRecord()).Stage_Level);
        Assert.Equal("none", database.Saves.GetText("StageData1", "none"));
        // One warning for each of the two mismatched reads.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    /// <summary>Writes <paramref name="json"/> as the record under <paramref name="key"/>, as a damaged or foreign save would hold it.</summary>
    private static void Plant(string path, string key, string json) =>
        RawDatabase.Scalar(
            path,
            "INSERT OR REPLACE INTO save (key, kind, value) VALUES ($key, $kind, $value)",
            ("$key", key),
            ("$kind", (int)StoredKind.Record),
            ("$value", json));
}
