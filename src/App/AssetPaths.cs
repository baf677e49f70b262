namespace PopcornShop.App;

/// <summary>Where the shipped assets are: copied next to the executable by the build.</summary>
internal static class AssetPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The rounded display face every label is drawn with.</summary>
    public static string Font => Path.Combine(Root, "fonts", "Quicksand-Bold.ttf");

    /// <summary>The face the marks the display face lacks (arrows, the star) come from.</summary>
    public static string FallbackFont => Path.Combine(Root, "fonts", "DejaVuSans.ttf");

    public static string Textures => Path.Combine(Root, "textures");
}
