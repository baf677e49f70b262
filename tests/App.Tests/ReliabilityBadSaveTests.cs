using Microsoft.Data.Sqlite;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App.Tests;

/// <summary>
/// A save with values of the wrong kind, out of range, impossible or cut short: the game, started as a player starts
/// it, shows defaults (or the top of a range) with a warning, and plays on by itself from the same save without
/// stopping.
/// </summary>
public class ReliabilityBadSaveTests
{
    private static readonly Dictionary<string, string?> NoChange = [];

    public static TheoryData<string, string, string, string> Cases => new()
    {
        // case, summary key, value expected after the start, part of the warning it gives
        { "money as text", "money", "0 (0)", "\"Money\" was written as text" },
        { "money NULL", "money", "0 (0)", "Saved money NaN" },
        { "money NaN", "money", "0 (0)", "Saved money NaN" },
        { "money +Inf", "money", "0 (0)", "Saved money Infinity" },
        { "money -Inf", "money", "0 (0)", "Saved money -Infinity" },
        { "money negative", "money", "0 (0)", "Saved money -250" },
        { "text under a number kind", "money", "0 (0)", "\"Money\" holds text and is read as double" },
        { "blob under a number kind", "gems", "0", "\"Gem\" holds binary data and is read as int" },
        { "real under an int kind", "gems", "0", "\"Gem\" holds a real number and is read as int" },
        { "machine level real under an int kind", "machines", "Cutter 1, Popper 1, Seasoner 1", "\"Cutter\" holds a real number" },
        { "gems as a fraction", "gems", "0", "\"Gem\" was written as double" },
        { "gems huge", "gems", "1000000", "Saved gems 2147483647" },
        { "gems negative", "gems", "0", "Saved gems -7" },
        { "stage record as a number", "levels", "hire 1, worker speed 0, income 0, expansions 0", "\"StageData0\" was written as int" },
        { "negative levels", "levels", "hire 1, worker speed 0, income 0, expansions 0", "Saved Staff_Upgrade_Level -3 is negative" },
        { "levels past what play reaches", "levels", "hire 20, worker speed 5, income 5, expansions 4", "Saved Income_Upgrade_Level 999 is above the highest level 5" },
        { "income level at the int's top", "levels", "hire 1, worker speed 0, income 5, expansions 0", "Saved Income_Upgrade_Level 2147483647" },
        { "machine level past its table", "machines", "Cutter 150, Popper 1, Seasoner 1", "Saved level 999 of 'Cutter'" },
        { "machine level as text", "machines", "Cutter 1, Popper 1, Seasoner 1", "\"Cutter\" was written as text" },
        { "sound as a number", "sound", "on", "\"Sound\" was written as int" },
        { "truncated file", "money", "0 (0)", "save.db" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_save_starts_with_defaults_and_a_warning_and_plays_on_by_itself(string damage, string key, string expected, string warning)
    {
        using var start = new TempFolder();
        using var autoplay = new TempFolder();
        Damage(start.File(StorageDatabase.DefaultFileName), damage);
        File.Copy(start.File(StorageDatabase.DefaultFileName), autoplay.File(StorageDatabase.DefaultFileName));

        // Two minutes of play buys every hire and machine level a huge amount of money affords.
        var played = AppProcess.RunAsync(NoChange, "--headless", "--autoplay", "--seconds", "120", "--data-dir", autoplay.Path);
        var (code, output, errors) = await AppProcess.RunAsync(NoChange, "--headless", "--frames", "2", "--data-dir", start.Path);

        Assert.True(code == 0, $"exit {code}\n{output}{errors}");
        Assert.Contains($"{key}: {expected}\n", output.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains(warning, string.Join('\n', errors.Split('\n').Where(l => l.StartsWith("warning: ", StringComparison.Ordinal))), StringComparison.Ordinal);

        var (playedCode, playedOutput, playedErrors) = await played;
        Assert.True(playedCode == 0, $"--autoplay exit {playedCode}\n{playedOutput}{playedErrors}");
        Assert.DoesNotContain("exception", playedErrors, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task The_largest_money_buys_everything_without_overflowing_or_reading_past_a_price_list()
    {
        using var folder = new TempFolder();
        using (var database = StorageDatabase.Open(folder.File(StorageDatabase.DefaultFileName)))
        {
            database.Saves.SetDouble("Money", double.MaxValue);
        }

        var (code, output, errors) = await AppProcess.RunAsync(NoChange, "--headless", "--autoplay", "--seconds", "120", "--data-dir", folder.Path);

        Assert.True(code == 0, $"exit {code}\n{output}{errors}");
        Assert.Contains("machines: Cutter 150,", output, StringComparison.Ordinal);
        using var reopened = StorageDatabase.Open(folder.File(StorageDatabase.DefaultFileName));
        Assert.True(double.IsFinite(reopened.Saves.GetDouble("Money", double.NaN)), "the saved money stays a finite amount");
        Assert.Equal(12, reopened.Saves.GetRecord("StageData0", new StageData()).Staff_Upgrade_Level);
    }

    private static void Damage(string file, string damage)
    {
        if (damage == "truncated file")
        {
            using (var good = StorageDatabase.Open(file))
            {
                good.Saves.SetDouble("Money", 500);
            }

            var bytes = File.ReadAllBytes(file);
            File.WriteAllBytes(file, bytes[..(bytes.Length / 3)]);
            return;
        }

        using (var database = StorageDatabase.Open(file))
        {
            Write(database.Saves, damage);
        }

        // What no store call can write: a value whose storage class disagrees with the kind beside it.
        var planted = damage switch
        {
            "money NULL" => "UPDATE save SET value = NULL WHERE key = 'Money'",
            "text under a number kind" => "UPDATE save SET value = 'lots' WHERE key = 'Money'",
            "blob under a number kind" => "UPDATE save SET value = x'00ff' WHERE key = 'Gem'",
            "real under an int kind" => "UPDATE save SET value = 2.7 WHERE key = 'Gem'",
            "machine level real under an int kind" => "UPDATE save SET value = 12.9 WHERE key = 'Cutter'",
            _ => null,
        };
        if (planted is not null)
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = planted;
            Assert.Equal(1, command.ExecuteNonQuery());
        }
    }

    private static void Write(SaveStore saves, string damage)
    {
        switch (damage)
        {
            case "money as text":
                saves.SetText("Money", "lots");
                break;
            case "money NaN":
                saves.SetDouble("Money", double.NaN);
                break;
            case "money NULL" or "text under a number kind":
                saves.SetDouble("Money", 500);
                break;
            case "money +Inf":
                saves.SetDouble("Money", double.PositiveInfinity);
                break;
            case "money -Inf":
                saves.SetDouble("Money", double.NegativeInfinity);
                break;
            case "money negative":
                saves.SetDouble("Money", -250);
                break;
            case "blob under a number kind" or "real under an int kind":
                saves.SetInt("Gem", 3);
                break;
            case "machine level real under an int kind":
                saves.SetInt("Cutter", 12);
                break;
            case "gems as a fraction":
                saves.SetDouble("Gem", 2.5);
                break;
            case "gems huge":
                saves.SetInt("Gem", int.MaxValue);
                break;
            case "gems negative":
                saves.SetInt("Gem", -7);
                break;
            case "stage record as a number":
                saves.SetInt("StageData0", 7);
                break;
            case "negative levels":
                saves.SetRecord("StageData0", new StageData { Staff_Upgrade_Level = -3, Speed_Upgrade_Level = -1, Income_Upgrade_Level = -2, Parts_Upgrade_Level = -5 });
                break;
            case "levels past what play reaches":
                saves.SetRecord("StageData0", new StageData
                {
                    Staff_Upgrade_Level = 999, Speed_Upgrade_Level = 999, Income_Upgrade_Level = 999, Parts_Upgrade_Level = 999,
                    Cutting_Income_Level = 999, Cutting_Speed_Level = 999, Popcorn_Income_Level = 999, Popcorn_Speed_Level = 999,
                    Seasoning_Income_Level = 999, Seasoning_Speed_Level = 999,
                });
                break;
            case "income level at the int's top":
                saves.SetRecord("StageData0", new StageData { Staff_Upgrade_Level = 1, Income_Upgrade_Level = int.MaxValue });
                break;
            case "machine level past its table":
                saves.SetInt("Cutter", 999);
                break;
            case "machine level as text":
                saves.SetText("Cutter", "high");
                break;
            case "sound as a number":
                saves.SetInt("Sound", 3);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }
}
