using PopcornShop.Game.Core;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App.Tests.Window;

/// <summary>
/// A new game played in the real window with a scripted mouse fed through the window's own input feed: the
/// pointer, the button and the frames go the way a person's mouse goes, onto the drawn shop and HUD. What the
/// taps bought is read back from the save and from the summary the game prints when the script ends.
/// </summary>
public sealed class MousePlayTests : IClassFixture<WindowSmokeTests.Screen>
{
    /// <summary>Frames the level-up button is held: a second at 60 frames per second, ten levels or so.</summary>
    private const int HoldFrames = 60;

    private readonly WindowSmokeTests.Screen _screen;

    public MousePlayTests(WindowSmokeTests.Screen screen) => _screen = screen;

    [WindowFact]
    public async Task Tapping_the_crate_the_machine_its_held_button_the_sound_switch_and_a_list_row_hires_levels_mutes_and_buys()
    {
        Assert.True(_screen.Display is not null, _screen.Failure);
        using var folder = new TempFolder();
        using (var save = StorageDatabase.OpenInDataFolder(folder.Path))
        {
            save.Saves.SetDouble("Money", 1e9); // enough for every level the hold buys
        }

        var at = PlayLayout.Measure();
        var hire = folder.File("hire.png");
        var panel = folder.File("panel.png");
        var list = folder.File("list.png");
        File.WriteAllText(folder.File("play.txt"), $"""
            wait {PlayLayout.CrateFrames}
            click {PlayLayout.Text(at.Crate)}
            wait 30
            screenshot {hire}
            wait 1
            click {PlayLayout.Text(at.Cutter)}
            wait {PlayLayout.GlideFrames}
            move {PlayLayout.Text(at.LevelUp)}
            down
            wait {HoldFrames / 2}
            screenshot {panel}
            wait {HoldFrames / 2}
            up
            wait 5
            click {PlayLayout.Text(at.Sound)}
            wait 5
            click {PlayLayout.Text(at.UpgradeList)}
            wait 10
            click {PlayLayout.Text(at.SpeedRowBuy)}
            wait 10
            screenshot {list}
            """);

        var (code, output, errors) = await AppProcess.RunAsync(
            new Dictionary<string, string?> { ["DISPLAY"] = _screen.Display, ["WAYLAND_DISPLAY"] = null },
            "--skip-splash", "--script", folder.File("play.txt"), "--data-dir", folder.Path);

        Assert.True(code == 0, $"The game exited with {code}: {output}\n{errors}");
        var summary = output.Split('\n').Select(line => line.Split(": ", 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
        Assert.Equal("1", summary["workers"]);
        Assert.Equal("off", summary["sound"]);
        using (var save = StorageDatabase.OpenInDataFolder(folder.Path))
        {
            var cutter = save.Saves.GetInt("Cutter", -1);
            Assert.True(cutter >= 5, $"Holding the level-up button for {HoldFrames} frames bought {cutter} levels.");
            Assert.False(save.Saves.GetBool("Sound", true));
            Assert.Equal(1, save.Saves.GetRecord("StageData0", new StageData()).Speed_Upgrade_Level);
        }

        foreach (var shot in new[] { hire, panel, list })
        {
            var image = PngImage.Load(shot);
            Assert.Equal((540, 1080), (image.Width, image.Height));
        }

        // The machine's sheet is drawn where the layout puts it, its face showing round its texts and button.
        var sheet = SheetShare(PngImage.Load(panel), at.Sheet);
        Assert.True(sheet > 0.35, $"The machine's sheet shows on {sheet:P0} of its place {at.Sheet} while its button is held.");
    }

    /// <summary>The share of <paramref name="area"/> (window pixels, y down) in the sheet's face colour.</summary>
    private static double SheetShare(PngImage image, Platform.Media.Rect area)
    {
        var count = 0;
        var all = 0;
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.X; x < (int)area.XMax; x++)
            {
                var (r, g, b) = image[x, y];
                count += Math.Abs(r - SheetFace.R) <= 4 && Math.Abs(g - SheetFace.G) <= 4 && Math.Abs(b - SheetFace.B) <= 4 ? 1 : 0;
                all++;
            }
        }

        return all == 0 ? 0 : count / (double)all;
    }

    private static readonly (byte R, byte G, byte B) SheetFace = (0xFF, 0xF8, 0xEC);

    [Fact]
    public async Task A_script_with_a_mistake_names_its_line_and_opens_no_window()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("bad.txt"), "wait 5\nclick 10\n");

        var (code, _, errors) = await AppProcess.RunAsync(
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--skip-splash", "--script", folder.File("bad.txt"), "--data-dir", folder.Path);

        Assert.Equal(2, code);
        Assert.Contains("line 2 'click 10'", errors, StringComparison.Ordinal);
    }
}
