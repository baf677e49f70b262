using PopcornShop.Content;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.UI;

namespace PopcornShop.App.Tests.Window;

/// <summary>The cross-promotion button of the test console plays its clip in the real window: its pixels change between frames.</summary>
public sealed class PromotionVideoWindowTests : IClassFixture<WindowSmokeTests.Screen>
{
    private readonly WindowSmokeTests.Screen _screen;

    public PromotionVideoWindowTests(WindowSmokeTests.Screen screen) => _screen = screen;

    [WindowFact]
    public async Task The_promotion_button_shows_a_video_that_changes_between_frames()
    {
        Assert.True(_screen.Display is not null, _screen.Failure);
        using var folder = new TempFolder();
        var (left, top, width, height) = PromotionButton();
        // The clip looks the same every 3 s (its band and ball repeat at half its 6 s loop), and the clip plays on
        // real time: on a loaded machine 90 frames can take just that long. Three pictures 90 and 41 frames apart
        // cannot all fall on one phase unless the clip stands still.
        var shots = new[] { folder.File("a.png"), folder.File("b.png"), folder.File("c.png") };
        File.WriteAllText(folder.File("video.txt"), $"""
            wait 30
            screenshot {shots[0]}
            wait 90
            screenshot {shots[1]}
            wait 41
            screenshot {shots[2]}
            """);

        var (code, output, errors) = await AppProcess.RunAsync(
            new Dictionary<string, string?> { ["DISPLAY"] = _screen.Display, ["WAYLAND_DISPLAY"] = null },
            "--scene", "HarborTest", "--script", folder.File("video.txt"), "--data-dir", folder.Path);

        Assert.True(code == 0, $"The game exited with {code}: {output}\n{errors}");
        var images = shots.Select(PngImage.Load).ToArray();
        int Changed(PngImage a, PngImage b)
        {
            var changed = 0;
            for (var y = top + 4; y < top + height - 4; y++)
            {
                for (var x = left + 4; x < left + width - 4; x++)
                {
                    changed += a[x, y] != b[x, y] ? 1 : 0;
                }
            }

            return changed;
        }

        var white = 0;
        for (var y = top + 4; y < top + height - 4; y++)
        {
            for (var x = left + 4; x < left + width - 4; x++)
            {
                white += images[1][x, y] is { R: > 240, G: > 240, B: > 240 } ? 1 : 0;
            }
        }

        var area = (width - 8) * (height - 8);
        var most = new[] { Changed(images[0], images[1]), Changed(images[1], images[2]), Changed(images[0], images[2]) }.Max();
        Assert.True(most > area / 50, $"at most {most} of {area} pixels of the button changed between the three frames.");
        Assert.True(white > 100, "The clip's ball is not in the button: the video is not drawn there.");
    }

    /// <summary>The button's rectangle in window pixels (left, top, width, height), laid out headless as the window lays it out.</summary>
    private static (int Left, int Top, int Width, int Height) PromotionButton()
    {
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine);
        host.Boot("HarborTest");
        host.StepFrames(2);
        var player = host.Engine.GetModule<VideoScreens>().Players.Single();
        Assert.True(player.IsPlaying);
        var rect = RectTransform.Of(player.GameObject).GetScreenRect();
        return ((int)rect.X, (int)(Display.DefaultHeight - rect.YMax), (int)rect.Width, (int)rect.Height);
    }
}
