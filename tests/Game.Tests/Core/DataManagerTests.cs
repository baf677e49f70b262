/*
 * Checks what DataManager stores and loads: stage records, money and gems, the sound and haptic
 * switches, and single values by key. Tests reach it through the static Managers.Data once a
 * GameHost has started, and compare it with the raw store in game.Saves. Money and gems live in
 * Managers.Game, so saving a stage copies them out of there and loading a stage overwrites them.
 * Tests about restarts open a database file in a temporary folder with two hosts, one after the
 * other.
 */
using PopcornShop.Game.Core;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Game.Tests.Core;

public class DataManagerTests
{
    [Fact]
    public void A_first_run_reads_both_settings_on_no_money_no_gems_and_an_all_zero_stage()
    {
        using var game = new GameHost();
        game.Start();
        // Values other than zero are put in first, so the zeros checked below must have been
        // written by GetStageData and cannot be left over from startup.
        Managers.Game.Money = 7;
        Managers.Game.Gem = 7;

        var stage = Managers.Data.GetStageData(0);

        Assert.Equal((true, true), (Managers.Data.UseSound, Managers.Data.UseHaptic));
        Assert.Equal((0d, 0), (Managers.Game.Money, Managers.Game.Gem));
        Assert.Equivalent(new StageData(), stage, strict: true);
    }

    [Fact]
    public void A_stage_is_saved_under_its_own_number_with_the_money_and_gems()
    {
        using var game = new GameHost();
        game.Start();
        var stage0 = new StageData { Stage_Level = 0, Staff_Upgrade_Level = 2 };
        // This first save stores the money and gems of that moment; the second save below replaces
        // them, as both stages share the keys Money and Gem.
        Managers.Data.SetStageData(stage0);
        Managers.Game.Money = 1234.5;
        Managers.Game.Gem = 3;

        Managers.Data.SetStageData(new StageData { Stage_Level = 1, Income_Upgrade_Level = 4, Seasoning_Speed_Level = 9 });

        // Saving stage 1 must leave the record of stage 0 untouched, because the stage number is
        // part of the key.
        Assert.Equivalent(stage0, game.Saves.GetRecord("StageData0", new StageData()), strict: true);
        var stage1 = game.Saves.GetRecord("StageData1", new StageData());
        Assert.Equal((1, 4, 9), (stage1.Stage_Level, stage1.Income_Upgrade_Level, stage1.Seasoning_Speed_Level));
        Assert.Equal((1234.5, 3), (game.Saves.GetDouble("Money", 0), game.Saves.GetInt("Gem", 0)));
    }

    [Fact]
    public void Loading_a_stage_replaces_the_money_and_gems_in_memory_with_the_stored_ones()
    {
        using var game = new GameHost();
        // The store is filled before the start, as an earlier run would have left it.
        game.Saves.SetDouble("Money", 40.25);
        game.Saves.SetInt("Gem", 2);
        game.Saves.SetRecord("StageData1", new StageData { Stage_Level = 1, Cutting_Income_Level = 6 });
        game.Start();
        Managers.Game.Money = 999;
        Managers.Game.Gem = 99;

        var stage = Managers.Data.GetStageData(1);

        Assert.Equal((40.25, 2), (Managers.Game.Money, Managers.Game.Gem));
        Assert.Equal(6, stage.Cutting_Income_Level);
    }

    [Fact]
    public void Every_storable_kind_reads_back_what_was_saved_and_an_absent_key_gives_the_default()
    {
        using var game = new GameHost();
        game.Start();
        var data = Managers.Data;

        data.SaveData("flag", false);
        data.SaveData("Cutting", 17);
        data.SaveData("ratio", 0.25f);
        data.SaveData("Money", 1e300);
        data.SaveData("name", "popcorn");
        // The record's own Stage_Level plays no part here: SaveData uses the key it is given, not
        // StageData5.
        data.SaveData("record", new StageData { Stage_Level = 5, Popcorn_Speed_Level = 8 });

        Assert.False(data.GetData("flag", true));
        // The default passed in differs from the saved value, so a lost value would show up as the
        // default.
        Assert.Equal(17, data.GetData("Cutting", 0));
        Assert.Equal(0.25f, data.GetData("ratio", 0f));
        Assert.Equal(1e300, data.GetData("Money", 0d));
        Assert.Equal("popcorn", data.GetData("name", ""));
        Assert.Equal(8, data.GetData("record", new StageData()).Popcorn_Speed_Level);
        Assert.Equal(-3, data.GetData("Seasoning", -3));
    }

    [Theory]
    [InlineData("Sound")]
    [InlineData("Haptic")]
    public void A_switched_off_setting_is_written_at_once_and_read_at_the_next_start(string setting)
    {
        using var folder = new TempFolder();
        var path = folder.In(StorageDatabase.DefaultFileName);
        // The first host has to be disposed before the same file is opened again for the second
        // start.
        using (var first = new GameHost(StorageDatabase.Open(path)))
        {
            first.Start();
            Switch(setting, false);
            // Read from the store while the game is still running, which shows that the setter
            // writes without waiting for shutdown.
            Assert.False(first.Saves.GetBool(setting, true));
        }

        using var second = new GameHost(StorageDatabase.Open(path));
        second.Start();

        // Only the switched setting may be off: for "Sound" this expects UseSound to be false and
        // the next line expects UseHaptic to be true.
        Assert.Equal(setting != "Sound", Managers.Data.UseSound);
        Assert.Equal(setting != "Haptic", Managers.Data.UseHaptic);
    }

    [Fact]
    public void A_damaged_save_file_is_kept_aside_and_the_game_starts_from_defaults()
    {
        using var folder = new TempFolder();
        var path = folder.In(StorageDatabase.DefaultFileName);
        var garbage = new byte[8192];
        // The fixed seed gives the same bytes on every run, so the file is damaged in the same way
        // each time.
        new Random(3).NextBytes(garbage);
        File.WriteAllBytes(path, garbage);
        // Capturing starts before the database is opened, so a warning logged during opening is
        // counted too.
        using var log = new LogCapture();

        using (var game = new GameHost(StorageDatabase.Open(path)))
        {
            game.Start();
            var stage = Managers.Data.GetStageData(0);

            Assert.Equal((true, true), (Managers.Data.UseSound, Managers.Data.UseHaptic));
            Assert.Equal((0d, 0), (Managers.Game.Money, Managers.Game.Gem));
            Assert.Equivalent(new StageData(), stage, strict: true);
            var aside = StorageModule.Current.Database.MovedAsidePath;
            Assert.NotNull(aside);
            // The moved file must hold the damaged bytes unchanged.
            Assert.Equal(garbage, File.ReadAllBytes(aside));
            var warning = Assert.Single(log.Messages(LogLevel.Warning));
            Assert.Contains("is damaged (", warning, StringComparison.Ordinal);
            // Saved into the fresh database that took the damaged file's place; the restart below
            // reads it back from the same path.
            Managers.Data.SaveData("Money", 5.5);
        }

        using var restarted = new GameHost(StorageDatabase.Open(path));
        restarted.Start();
        Assert.Equal(5.5, Managers.Data.GetData("Money", 0d));
    }

    private static void Switch(string setting, bool value)
    {
        if (setting == "Sound")
        {
            Managers.Data.UseSound = value;
        }
        else
        {
            Managers.Data.UseHaptic = value;
        }
    }
}
