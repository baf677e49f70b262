using System.Numerics;
using PopcornShop.Content;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Storage;
using PopcornShop.Platform.UI;
using PopcornShop.Services;

namespace PopcornShop.App.Tests.Window;

/// <summary>
/// The rewarded ad in the real window: the double-income button opens the full-screen ad over the shop, its
/// countdown runs, its close button is tapped once it has run out, and the bonus is paid and running.
/// </summary>
public sealed class RewardedAdWindowTests : IClassFixture<WindowSmokeTests.Screen>
{
    /// <summary>
    /// Frames before the first press: the publisher layer creates the rewarded ad about four seconds after the
    /// engine starts and loads it soon after. A frame takes at least a sixtieth of a second, so frame counts
    /// are lower bounds of the real time the ad's timers run on.
    /// </summary>
    private const int ReadyFrames = 240;

    /// <summary>
    /// Presses a third of a second apart until the ad is surely loaded: those before it loads show nothing, and
    /// those after the one that opens it fall on the ad screen, which keeps them from the game.
    /// </summary>
    private const int Presses = 10;

    private const int PressGap = 20;

    /// <summary>Frames from the last press until the close button is tapped: the ad's ten seconds of countdown and some to spare.</summary>
    private const int CountdownFrames = 640;

    private readonly WindowSmokeTests.Screen _screen;

    public RewardedAdWindowTests(WindowSmokeTests.Screen screen) => _screen = screen;

    [WindowFact]
    public async Task Watching_the_double_income_ad_to_the_end_and_closing_it_starts_the_bonus()
    {
        Assert.True(_screen.Display is not null, _screen.Failure);
        using var folder = new TempFolder();
        var button = PlayLayout.Text(DoubleIncomeButton());
        var close = AdLook.CloseButton(Display.DefaultWidth, Display.DefaultHeight);
        var closeAt = PlayLayout.Text(new Vector2(close.X + (close.Width / 2), close.Y + (close.Height / 2)));
        var crate = PlayLayout.Text(PlayLayout.Measure().Crate);
        var shot = folder.File("rewarded-ad.png");
        var after = folder.File("after.png");
        var presses = string.Join('\n', Enumerable.Repeat($"click {button}\nwait {PressGap}", Presses));
        File.WriteAllText(folder.File("ad.txt"), $"""
            wait {ReadyFrames}
            {presses}
            screenshot {shot}
            click {crate}
            wait {CountdownFrames - PressGap}
            click {closeAt}
            wait 20
            screenshot {after}
            """);

        var (code, output, errors) = await AppProcess.RunAsync(
            new Dictionary<string, string?> { ["DISPLAY"] = _screen.Display, ["WAYLAND_DISPLAY"] = null },
            "--skip-splash", "--script", folder.File("ad.txt"), "--data-dir", folder.Path);

        Assert.True(code == 0, $"The game exited with {code}: {output}\n{errors}");
        var summary = output.Split('\n').Select(line => line.Split(": ", 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
        Assert.StartsWith("on, ", summary["double income"], StringComparison.Ordinal);
        // The crate tapped under the ad and the sound switch under its close button kept their state: the ad had the pointer.
        Assert.Equal("0", summary["workers"]);
        Assert.Equal("on", summary["sound"]);
        using (var save = StorageDatabase.OpenInDataFolder(folder.Path))
        {
            var rewards = save.Events.ReadLatest(500).Where(e => e.Name == "RV").Select(e => e.Payload).ToList();
            Assert.Single(rewards);
            Assert.Contains("\"RvType_1\":\"Doble_Money\"", rewards[0], StringComparison.Ordinal);
        }

        var during = PngImage.Load(shot);
        Assert.Equal((540, 1080), (during.Width, during.Height));
        Assert.True(PanelShare(during) > 0.8, $"The ad screen covers {PanelShare(during):P0} of the window while it shows.");
        Assert.True(Count(during, close, c => c.R > 200 && c.G > 200 && c.B > 200) > 100, "The rewarded ad shows no close button.");
        // The button is a disc image: its box's corners show the panel, as they do only when the image's sprite is drawn.
        var corner = new Rect(close.X + 1, close.Y + 1, 4, 4);
        Assert.True(Count(during, corner, IsPanel) == 16, "The close button's corner is not the panel's colour: its round sprite was not drawn.");
        Assert.True(PanelShare(PngImage.Load(after)) < 0.1, "The ad screen is still drawn after its close button was tapped.");
    }

    /// <summary>The double-income button's centre on a new game's window, laid out headless as the event system hit-tests it.</summary>
    private static Vector2 DoubleIncomeButton()
    {
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine);
        host.Boot("Game");
        host.StepFrames(2);
        var centre = RectTransform.Of(Managers.GameUI!.RV_Income_Double!.GameObject).GetScreenRect().Center;
        return new Vector2(centre.X, Display.DefaultHeight - centre.Y);
    }

    private static double PanelShare(PngImage image) => Count(image, new Rect(0, 0, image.Width, image.Height), IsPanel) / (double)(image.Width * image.Height);

    private static bool IsPanel((byte R, byte G, byte B) c) =>
        Math.Abs(c.R - AdLook.Panel.R) <= 3 && Math.Abs(c.G - AdLook.Panel.G) <= 3 && Math.Abs(c.B - AdLook.Panel.B) <= 3;

    private static int Count(PngImage image, Rect area, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
        {
            for (var x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                if (match(image[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
