namespace Corvane;

/// <summary>The three keys of the build, read from the settings asset in force (empty without one).</summary>
public static class Keys
{
    public static string HARBOR_MAX_KEY => HarborSettings.Instance?.keys?.HARBOR_MAX_KEY ?? string.Empty;

    public static string HARBOR_SINGULAR_API_KEY => HarborSettings.Instance?.keys?.HARBOR_SINGULAR_API_KEY ?? string.Empty;

    public static string HARBOR_SINGULAR_SECRET_KEY => HarborSettings.Instance?.keys?.HARBOR_SINGULAR_SECRET_KEY ?? string.Empty;
}
