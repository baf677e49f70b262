using PopcornShop.Platform.Media;

namespace PopcornShop.Content.Build;

/// <summary>
/// A texture whose pixels content paints in code: painted only when a backend first uploads it (never in a headless
/// run), and kept by the window between starts under a key naming this build of the content, so that a change to
/// any painting code makes it again without anyone having to remember to.
/// </summary>
internal static class PaintedTexture
{
    /// <summary>
    /// Changes with every change to this assembly or the engine's (whose colours and maths the painting uses):
    /// builds are deterministic, so a module's id is a hash of its compiled code, painting code included.
    /// </summary>
    private static readonly string Build =
        typeof(PaintedTexture).Assembly.ManifestModule.ModuleVersionId.ToString("N") + "|" + typeof(Texture).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public static Texture Make(string name, int width, int height, Func<byte[]> paint) =>
        new(name, width, height, paint) { CacheKey = name + "|" + Build };
}
