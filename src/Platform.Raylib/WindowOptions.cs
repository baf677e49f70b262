namespace PopcornShop.Platform.Raylib;

/// <summary>How the window opens and runs.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 1080;

    public string Title { get; init; } = "Popcorn Shop";

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Shrink the window (keeping its shape) when the monitor is too small for it.</summary>
    public bool FitToMonitor { get; init; } = true;

    /// <summary>Ignore the engine's target frame rate and draw as fast as possible (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Seed of the engine's random source; null picks one.</summary>
    public int? Seed { get; init; }

    /// <summary>The TrueType file labels are drawn with; null or missing uses the built-in font.</summary>
    public string? FontPath { get; init; }

    /// <summary>A TrueType file for the marks <see cref="FontPath"/> lacks; null draws them as that face does.</summary>
    public string? FallbackFontPath { get; init; }

    /// <summary>Where file-backed textures are looked up by name (NAME.png).</summary>
    public string? TextureFolder { get; init; }

    /// <summary>
    /// Where work a start would otherwise repeat (the font's distance atlas, images painted in code) is kept between
    /// starts; null makes it every time.
    /// </summary>
    public string? CacheFolder { get; init; }

    /// <summary>Open the sound card; off gives silent play.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>A mouse to play instead of the real one (pixel positions assume the window keeps its size); null reads the mouse.</summary>
    public MouseScript? MouseScript { get; init; }
}
