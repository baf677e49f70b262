namespace PopcornShop.Services;

/// <summary>
/// What the ad services put on screen right now, for a window to draw: at most one full-screen ad, the banner
/// strips, the audio-logo ad and the billboards in the world. Headless, nothing draws it and the ads run their
/// course on the engine's real-time clock all the same.
/// </summary>
public sealed class AdPresentation
{
    private readonly List<BannerStrip> _banners = [];

    /// <summary>The full-screen ad being shown, or null.</summary>
    public FullscreenAdScreen? Screen { get; internal set; }

    /// <summary>Every banner created and not destroyed; draw those that are <see cref="BannerStrip.IsDrawn"/>.</summary>
    public IReadOnlyList<BannerStrip> Banners => _banners;

    /// <summary>The audio-logo ad while it plays, or null.</summary>
    public AudioLogoView? Logo { get; internal set; }

    /// <summary>The billboards the billboard service fills, and the camera it was given.</summary>
    public BillboardView Billboards { get; } = new();

    /// <summary>True once a developer asked for the mediation service's debugging screen, until <see cref="CloseDebugger"/>.</summary>
    public bool IsDebuggerShown { get; internal set; }

    public void CloseDebugger() => IsDebuggerShown = false;

    internal void AddBanner(BannerStrip banner) => _banners.Add(banner);

    internal void RemoveBanner(BannerStrip banner) => _banners.Remove(banner);
}
