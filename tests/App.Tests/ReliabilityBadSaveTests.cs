/*
 * Makes a save with one kind of damage, plays two headless frames on it inside the test process,
 * and expects exit code 0, one given summary line and at least one logged warning. The case name
 * ties the parts together: Cases pairs it with the expected line, and Damage switches on it to
 * write the bad value, so a new case needs an entry in both.
 */
using PopcornShop.Game.Core;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App.Tests;

/// <summary>A save with values of the wrong kind, out of range or cut short starts the game with defaults and warnings.</summary>
public class ReliabilityBadSaveTests
{
    /// <summary>
    /// Bad values either fall back to a default or are pulled into range. Negative levels show as
    /// the lowest ones, with hire at 1 as in a new game. Levels of 999 come down to 20 hires,
    /// worker speed 5 and 4 expansions, while income keeps its 999.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // case, summary key, value expected after the start
        { "money as text", "money", "0 (0)" },
        { "gems as a fraction", "gems", "0" },
        { "stage record as a number", "levels", "hire 1, worker speed 0, income 0, expansions 0" },
        { "negative levels", "levels", "hire 1, worker speed 0, income 0, expansions 0" },
        { "levels past what play reaches", "levels", "hire 20, worker speed 5, income 999, expansions 4" },
        { "machine level past its table", "machines", "Cutter 150, Popper 1, Seasoner 1" },
        { "machine level as text", "machines", "Cutter 1, Popper 1, Seasoner 1" },
        { "sound as a number", "sound", "on" },
        { "truncated file", "money", "0 (0)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_save_starts_with_defaults_and_a_warning(string damage, string key, string expected)
    {
        using var folder = new TempFolder();
        var file = folder.File(StorageDatabase.DefaultFileName);
        // The damage must be complete and the database closed before the run below opens the same
        // file.
        Damage(file, damage);

        // Made before the run's engine, the capture takes what this thread logs, the engine's entries included.
        using var log = new LogCapture();
        var parsed = CommandLine.Parse(["--headless", "--frames", "2", "--data-dir", folder.Path]);
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Assert.Equal(0, HeadlessRun.Run(parsed.Options!, output, errors));
        Assert.True(output.ToString().Contains($"{key}: {expected}", StringComparison.Ordinal), output.ToString() + errors);

        Assert.True(log.Count(LogLevel.Warning) > 0, "The bad save was read without a warning: " + damage);
    }

    /// <summary>
    /// Creates the save and spoils it as the case name says. Apart from the truncated file, the bad
    /// values go in through the storage's own setters, so the database stays readable and only its
    /// content is wrong.
    /// </summary>
    private static void Damage(string file, string damage)
    {
        if (damage == "truncated file")
        {
            // Closing the database at the end of this block puts the 500 on disk before the raw
            // bytes are read. The expected money of 0 then shows that the old amount was not
            // recovered.
            using (var good = StorageDatabase.Open(file))
            {
                good.Saves.SetDouble("Money", 500);
            }

            var bytes = File.ReadAllBytes(file);
            // Keeps the first third, rounded down: of 12,288 bytes, 4,096 remain.
            File.WriteAllBytes(file, bytes[..(bytes.Length / 3)]);
            return;
        }

        using var database = StorageDatabase.Open(file);
        var saves = database.Saves;
        switch (damage)
        {
            case "money as text":
                saves.SetText("Money", "lots");
                break;
            case "gems as a fraction":
                saves.SetDouble("Gem", 2.5);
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
            case "machine level past its table":
                // A machine's stored level counts from 0 and is printed one higher, so the 150
                // expected for this 999 stands for a stored 149. The machines without a key print
                // 1.
                saves.SetInt("Cutter", 999);
                break;
            case "machine level as text":
                saves.SetText("Cutter", "high");
                break;
            case "sound as a number":
                saves.SetInt("Sound", 3);
                break;
            // A case name with no branch fails here instead of testing an undamaged save.
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }
}
