namespace PopcornShop.App;

/// <summary>Where the shipped assets are: copied next to the executable by the build.</summary>
internal static class AssetPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string Font => Path.Combine(Root, "fonts", "DejaVuSans.ttf");

    public static string Textures => Path.Combine(Root, "textures");
}
