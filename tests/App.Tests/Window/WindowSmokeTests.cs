/*
 * Starts the game as a separate program on a virtual X screen and checks the pictures it saves.
 * Most tests go through Screenshot, which runs the program to its end in a given data folder and
 * loads the PNG; ShopLayout and HudLayout supply the areas to look at, and Count, Share, Near and
 * Same judge the pixels there. The data folder carries state from one run to the next, so tests of
 * saved shops, settings and caches prepare or reuse a folder before taking the next picture. The
 * test of missing displays runs the program directly and reads its exit code and error text
 * instead.
 */
namespace PopcornShop.App.Tests.Window;

/// <summary>
/// The real window, drawn by the graphics driver on a virtual screen: the game is started as a program, takes
/// a screenshot and exits, and the picture must show the shop where the engine placed it.
/// </summary>
public sealed class WindowSmokeTests : IClassFixture<WindowSmokeTests.Screen>
{
    /// <summary>
    /// These are unlit surface colours. Near compares hue and not brightness, so shading in the
    /// scene does not have to be reproduced here.
    /// </summary>
    private static readonly (byte, byte, byte) FloorColour = (0xF4, 0xD9, 0xA6);
    private static readonly (byte, byte, byte) PopperColour = (0xE2, 0x3B, 0x3B); // the red of its cart
    private static readonly (byte, byte, byte) SplashBackdrop = (0x0D, 0x33, 0x54);
    private readonly Screen _screen;

    /// <summary>
    /// xUnit builds a new instance of this class for each test but hands them the same Screen, so
    /// the server starts once.
    /// </summary>
    public WindowSmokeTests(Screen screen) => _screen = screen;

    [WindowFact]
    public async Task A_new_game_shows_the_floor_and_the_money_counter()
    {
        using var folder = new TempFolder();
        var image = await Screenshot(folder, "new.png");
        var layout = ShopLayout.Measure();

        Assert.Equal((540, 1080), (image.Width, image.Height));
        // A blank or single-colour window would have only a handful of colours, so this tells a
        // failed drawing from a misplaced one before the area checks run.
        Assert.True(DistinctColours(image) > 200, "The screenshot is nearly blank.");
        Assert.True(Share(image, layout.Floor, c => Near(c, FloorColour, 2.5)) > 0.8, "The shop floor's colour is not where the floor is.");
        Assert.True(Count(image, layout.MoneyText, c => c.R > 200 && c.G > 200 && c.B > 200) > 20, "The money counter shows no text.");
        // The popper's place is measured on a new game too, so this shows that the red looked for
        // in the saved-shop test is absent before the expansion.
        Assert.True(Share(image, layout.Popper, c => Near(c, PopperColour, 3)) < 0.02, "The popcorn machine shows before its expansion is bought.");
    }

    [WindowFact]
    public async Task A_shop_saved_after_both_expansions_shows_the_popcorn_machine()
    {
        using var folder = new TempFolder();
        // The headless run leaves its save in the folder that the window run is then pointed at,
        // so the window has to load the expansions rather than build them.
        var prepare = CommandLine.Parse(["--headless", "--full-shop", "--frames", "2", "--data-dir", folder.Path]).Options!;
        Assert.Equal(0, HeadlessRun.Run(prepare, TextWriter.Null, TextWriter.Null));

        var image = await Screenshot(folder, "full.png");
        var layout = ShopLayout.Measure(Path.Combine(folder.Path, "save.db"));
        var popper = Share(image, layout.Popper, c => Near(c, PopperColour, 3));
        Assert.True(popper > 0.3, $"The popcorn machine of the saved expansion is not drawn: {popper:P0} of {layout.Popper} is its red.");
    }

    [WindowFact]
    public async Task After_a_restart_the_window_shows_the_saved_gems_and_both_switches_off_from_the_first_frames()
    {
        // The new game gets a folder of its own, so it stays a baseline with both switches on and
        // no saved gems.
        using var fresh = new TempFolder();
        var newGame = await Screenshot(fresh, "new.png");

        using var folder = new TempFolder();
        var prepare = CommandLine.Parse(["--headless", "--frames", "2", "--data-dir", folder.Path]).Options!;
        Assert.Equal(0, HeadlessRun.Run(prepare, TextWriter.Null, TextWriter.Null));
        // The block closes the database before the program starts on the same folder. The headless
        // run comes first so that the edits go into a save the game itself made.
        using (var save = Platform.Storage.StorageDatabase.Open(Path.Combine(folder.Path, "save.db")))
        {
            save.Saves.SetBool("Sound", false);
            save.Saves.SetBool("Haptic", false);
            save.Saves.SetInt("Gem", 3);
        }

        var restarted = await Screenshot(folder, "restarted.png");
        var hud = HudLayout.Measure();

        foreach (var (image, on) in new[] { (newGame, true), (restarted, false) })
        {
            foreach (var icon in new[] { hud.SoundIcon, hud.VibeIcon })
            {
                // A pixel counts only when one channel clearly leads: (90, 200, 80) is green,
                // while white or grey such as (200, 200, 200) is neither. Comparing the two counts
                // avoids relying on the icon's exact shades.
                var green = Count(image, icon, c => c.G > c.R + 40 && c.G > c.B + 20);
                var red = Count(image, icon, c => c.R > c.G + 60 && c.R > c.B + 40);
                Assert.True(on ? green > red : red > green, $"The switch icon at {icon} reads {(on ? "off" : "on")} (green {green}, red {red}).");
            }
        }

        // The gem counter is white text on a dark plate: its glyphs are not those of the new game's "0".
        bool White((byte R, byte G, byte B) c) => c.R > 200 && c.G > 200 && c.B > 200;
        Assert.True(Count(restarted, hud.GemText, White) > 20, "The gem counter shows no text.");
        // Compares the white masks, not the raw colours, so small changes in the plate or in dark
        // glyph edges do not count as a different number.
        var differing = 0;
        for (var y = (int)hud.GemText.Y; y < (int)hud.GemText.YMax; y++)
        {
            for (var x = (int)hud.GemText.X; x < (int)hud.GemText.XMax; x++)
            {
                differing += White(newGame[x, y]) != White(restarted[x, y]) ? 1 : 0;
            }
        }

        Assert.True(differing > 20, "The restarted gem counter looks like the new game's 0.");
    }

    /// <summary>
    /// A plain Theory and not a WindowFact, because it needs no Xvfb: each case must fail to open a
    /// window. The last case sets both variables and expects the X display's message, so DISPLAY is
    /// the one reported when both are present.
    /// </summary>
    [Theory]
    [InlineData(null, null, "cannot open a window: there is no display server")]
    [InlineData(":99999", null, "cannot open a window: the X display ':99999' cannot be opened")]
    [InlineData(null, "wayland-99999", "cannot open a window: WAYLAND_DISPLAY is set but DISPLAY is not")]
    [InlineData(":99999", "wayland-99999", "cannot open a window: the X display ':99999' cannot be opened")]
    public async Task Without_a_display_the_game_says_to_run_headless(string? x11, string? wayland, string message)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // DISPLAY and WAYLAND_DISPLAY mean nothing to the window system elsewhere
        }

        using var folder = new TempFolder();
        var (code, _, errors) = await AppProcess.RunAsync(
            new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland },
            "--frames", "1", "--data-dir", folder.Path);

        // A missing display has its own exit code and a readable hint. The checks below keep stack
        // trace lines and the window library's name out of what the player reads.
        Assert.True(code == 3, $"exit {code}: {errors}");
        Assert.Contains(message, errors, StringComparison.Ordinal);
        Assert.Contains("--headless", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("GLFW", errors, StringComparison.Ordinal);
    }

    [WindowFact]
    public async Task A_player_start_shows_the_publisher_splash_first_and_then_the_shop()
    {
        using var folder = new TempFolder();
        // Three frames: the clock takes at most a third of a second a frame, so even on a loaded machine the
        // picture is taken before the splash starts to reveal the shop (at 1.35 s).
        var splash = await Screenshot(folder, "splash.png", frames: 3, splash: true);
        // At sixty frames a second or slower, 240 frames last at least four seconds, well past the
        // start of the reveal. The same folder is used, so this is the second start on that save.
        var shop = await Screenshot(folder, "shop.png", frames: 240, splash: true);
        var layout = ShopLayout.Measure();

        var whole = new Platform.Media.Rect(0, 0, splash.Width, splash.Height);
        Assert.True(Share(splash, whole, c => Near(c, SplashBackdrop, 2.5)) > 0.6, "The first frames do not show the publisher's splash.");
        // The floor is looked for where the later picture must show it, so a splash that is
        // see-through at that spot fails even if most of the window has the backdrop's colour.
        Assert.True(Share(splash, layout.Floor, c => Near(c, FloorColour, 2.5)) < 0.05, "The shop shows through the splash.");
        Assert.True(Share(shop, layout.Floor, c => Near(c, FloorColour, 2.5)) > 0.8, "After the splash the shop's floor is not where the floor is.");
    }

    /// <summary>
    /// Three starts share one folder: the first makes the cache files, the second finds them whole,
    /// and the third finds them cut in half. The HUD of the later two must match the first pixel
    /// for pixel.
    /// </summary>
    [WindowFact]
    public async Task A_start_draws_the_same_hud_from_the_kept_atlases_and_makes_damaged_ones_again()
    {
        using var folder = new TempFolder();
        var made = await Screenshot(folder, "made.png");
        var cache = Path.Combine(folder.Path, Platform.Storage.BakedCache.FolderName);
        var entries = Directory.GetFiles(cache).Order(StringComparer.Ordinal).ToArray();
        // Directory.GetFiles promises no order, so the ordinal sort is what makes this comparison,
        // and the pairing with sizes below, stable.
        Assert.Equal(["font-atlas.bin", "texture-UiSheet.bin"], entries.Select(Path.GetFileName));
        var sizes = entries.Select(e => new FileInfo(e).Length).ToArray();

        var kept = await Screenshot(folder, "kept.png");
        foreach (var entry in entries)
        {
            var bytes = File.ReadAllBytes(entry);
            // Half a file still exists under the right name, so the program has to notice the
            // damage from the content and not from a missing file.
            File.WriteAllBytes(entry, bytes[..(bytes.Length / 2)]);
        }

        var remade = await Screenshot(folder, "remade.png");

        var hud = HudLayout.Measure();
        foreach (var (image, start) in new[] { (kept, "from the kept atlases"), (remade, "after the damaged atlases were made again") })
        {
            foreach (var area in new[] { hud.GemText, hud.SoundIcon, hud.VibeIcon })
            {
                Assert.True(Same(made, image, area), $"The HUD at {area} is drawn differently {start}.");
            }
        }

        // New FileInfo objects read the lengths now, after the third run. Equal sizes show that
        // the damaged files were written again, which a correct picture alone would not prove.
        Assert.Equal(sizes, entries.Select(e => new FileInfo(e).Length));
    }

    /// <summary>
    /// Exact equality, with no tolerance, over an area that must lie inside both images: unlike
    /// Count, it does not clip.
    /// </summary>
    private static bool Same(PngImage a, PngImage b, Platform.Media.Rect area)
    {
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.X; x < (int)area.XMax; x++)
            {
                if (a[x, y] != b[x, y])
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Leaves the folder to the caller, so repeated calls with one folder act as restarts of the
    /// same game. WAYLAND_DISPLAY is passed as null so that the window goes to the virtual X
    /// screen. The exit code is checked before loading, so a failed start reports the program's own
    /// output and not a missing picture.
    /// </summary>
    private async Task<PngImage> Screenshot(TempFolder folder, string name, int frames = 30, bool splash = false)
    {
        Assert.True(_screen.Display is not null, _screen.Failure);
        var path = folder.File(name);
        string[] start = splash ? [] : ["--skip-splash"];
        var (code, output, errors) = await AppProcess.RunAsync(
            new Dictionary<string, string?> { ["DISPLAY"] = _screen.Display, ["WAYLAND_DISPLAY"] = null },
            [.. start, "--screenshot", path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder.Path]);
        Assert.True(code == 0, $"The game exited with {code}: {output}\n{errors}");
        return PngImage.Load(path);
    }

    private static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        // Every second pixel in both directions is enough for a rough count: 270 × 540 samples of
        // a 540 × 1080 picture.
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                seen.Add(image[x, y]);
            }
        }

        return seen.Count;
    }

    /// <summary>
    /// Clips the area to the image, so a rectangle partly outside is counted by its visible part
    /// and one wholly outside gives 0. Fractions are cut off and the far edges are left out: X 10.6
    /// to XMax 14.2 covers columns 10 to 13.
    /// </summary>
    private static int Count(PngImage image, Platform.Media.Rect area, Func<(byte R, byte G, byte B), bool> test)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)area.Y); y < Math.Min(image.Height, (int)area.YMax); y++)
        {
            for (var x = Math.Max(0, (int)area.X); x < Math.Min(image.Width, (int)area.XMax); x++)
            {
                count += test(image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    private static double Share(PngImage image, Platform.Media.Rect area, Func<(byte R, byte G, byte B), bool> test)
    {
        // The total is the clipped pixel count, not width times height, so the share refers to
        // what is visible. An empty area fails here; otherwise 0 / 0 would give NaN and a
        // misleading message from the caller.
        var total = Count(image, area, _ => true);
        Assert.True(total > 0, $"The area {area} is off the screen.");
        return (double)Count(image, area, test) / total;
    }

    /// <summary>Whether a lit pixel has the hue of a colour: light scales a surface's colour, so the angle between the two stays small.</summary>
    private static bool Near((byte R, byte G, byte B) pixel, (byte R, byte G, byte B) colour, double degrees)
    {
        // The dot product over the two lengths is the cosine of the angle. The floor colour at
        // half brightness, (122, 108, 83), stays well under one degree from it, while pure white
        // is about 8.8 degrees away and fails a limit of 2.5.
        double dot = (pixel.R * colour.R) + (pixel.G * colour.G) + (double)(pixel.B * colour.B);
        var lengths = Math.Sqrt((pixel.R * pixel.R) + (pixel.G * pixel.G) + (double)(pixel.B * pixel.B)) * Math.Sqrt((colour.R * colour.R) + (colour.G * colour.G) + (double)(colour.B * colour.B));
        // A black pixel has no direction and never matches. Rounding can push the cosine just
        // above 1, where Acos would return NaN and reject an exact match, hence the Min.
        return lengths > 0 && Math.Acos(Math.Min(1, dot / lengths)) * 180 / Math.PI <= degrees;
    }

    /// <summary>One virtual screen for the class's window tests.</summary>
    public sealed class Screen : IDisposable
    {
        /// <summary>
        /// The other window test classes take this type as their fixture too, and xUnit makes one
        /// for each class, so each has its own server. Without Xvfb it stays null and the tests
        /// marked WindowFact are skipped.
        /// </summary>
        private readonly VirtualScreen? _server = VirtualScreen.ServerPath is null ? null : new VirtualScreen();

        public string? Display => _server?.Display;

        public string? Failure => _server?.Failure ?? "Xvfb is not installed";

        public void Dispose() => _server?.Dispose();
    }
}
