using PopcornShop.Platform.Scene;

namespace PopcornShop.Services;

/// <summary>
/// Puts what the ad services show on the engine's canvases, once a frame after the game's late handlers: the
/// full-screen ad, the banners, the audio logo and the billboards. The canvases live under one object that
/// survives scene loads and is made the first time there is something to show, so that a run without ads has
/// none. Drawing and hit-testing are the engine's, as for every other canvas; headless, the canvases are laid
/// out and hit-tested all the same.
/// </summary>
public sealed class AdCanvases
{
    private readonly AdPresentation _presentation;
    private GameObject? _root;
    private FullscreenAdCanvas? _screen;
    private BannerCanvas? _banners;
    private LogoCanvas? _logo;
    private BillboardBoards? _boards;

    public AdCanvases(AdPresentation presentation)
    {
        ArgumentNullException.ThrowIfNull(presentation);
        _presentation = presentation;
    }

    /// <summary>The object holding the ads' canvases, or null while nothing was shown yet.</summary>
    public GameObject? Root => _root is { Exists: true } ? _root : null;

    internal FullscreenAdCanvas? Screen => _screen;

    internal BannerCanvas? Banners => _banners;

    internal LogoCanvas? Logo => _logo;

    internal BillboardBoards? Boards => _boards;

    /// <summary>Brings the canvases in line with the presentation.</summary>
    public void Sync()
    {
        var presentation = _presentation;
        if (_root is { Exists: false })
        {
            // Torn down with the survivors (an engine's end): start again if anything is still shown.
            _root = null;
            _screen = null;
            _banners = null;
            _logo = null;
            _boards = null;
        }

        if (presentation.Screen is not null || _screen is not null)
        {
            (_screen ??= new FullscreenAdCanvas(EnsureRoot())).Present(presentation.Screen);
        }

        if (HasDrawnBanner(presentation) || _banners is not null)
        {
            (_banners ??= new BannerCanvas(EnsureRoot())).Present(presentation.Banners);
        }

        if (presentation.Logo is not null || _logo is not null)
        {
            (_logo ??= new LogoCanvas(EnsureRoot())).Present(presentation.Logo);
        }

        if (presentation.Billboards is { IsRunning: true, Surfaces.Count: > 0 } || _boards is not null)
        {
            (_boards ??= new BillboardBoards(EnsureRoot())).Present(presentation.Billboards);
        }
    }

    private static bool HasDrawnBanner(AdPresentation presentation)
    {
        var banners = presentation.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            if (banners[i].IsDrawn)
            {
                return true;
            }
        }

        return false;
    }

    private GameObject EnsureRoot()
    {
        if (_root is null)
        {
            _root = new GameObject("@Ads");
            EngineObject.DontDestroyOnLoad(_root);
        }

        return _root;
    }
}
