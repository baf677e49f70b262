using PopcornShop.Platform.Device;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Services;

/// <summary>
/// The outside services the publisher layer talks to, one of each per engine. Each is the local stand-in unless
/// the host or a test sets another before first use (with an object initialiser, or through
/// <see cref="Engine.SetModule{T}"/>). What the ad services show is put on canvases by <see cref="Canvases"/>.
/// </summary>
public sealed class OutsideServices : IEngineModule
{
    private ServiceContext? _context;
    private AdCanvases? _canvases;

    public static OutsideServices Current => Engine.Current.GetModule<OutsideServices>();

    /// <summary>Seed of the stand-ins' fill decisions.</summary>
    public int Seed { get; init; } = 1;

    public ServiceContext Context => _context ?? throw new InvalidOperationException("The services are not attached to an engine yet.");

    /// <summary>What is on screen from the ad services: the full-screen ad, banners, the logo, billboards.</summary>
    public AdPresentation Presentation => Context.Presentation;

    /// <summary>The canvases that show <see cref="Presentation"/>, brought up to date every frame after the late handlers.</summary>
    public AdCanvases Canvases => _canvases ?? throw new InvalidOperationException("The services are not attached to an engine yet.");

    public IAdMediation Mediation { get; set; } = null!;

    public IHeaderBidding HeaderBidding { get; set; } = null!;

    public IAudioLogoAds AudioLogo { get; set; } = null!;

    public IBillboardAds Billboards { get; set; } = null!;

    public IAttribution Attribution { get; set; } = null!;

    public IAnalytics Analytics { get; set; } = null!;

    public ISocialSdk Social { get; set; } = null!;

    public IStoreReview StoreReview { get; set; } = null!;

    public IPlatformBridge Bridge { get; set; } = null!;

    /// <summary>Opens store pages. Headless, links are only recorded: there is no desktop to show them.</summary>
    public UrlOpener Links { get; set; } = null!;

    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var context = _context = new ServiceContext(engine, Seed);
        _canvases = new AdCanvases(context.Presentation);
        engine.Loop.AddSystem(FramePhase.Late, _canvases.Sync);

        // A service set by the host stays; the rest are the local stand-ins.
        Mediation ??= new LocalAdMediation(context);
        HeaderBidding ??= new LocalHeaderBidding(context);
        AudioLogo ??= new LocalAudioLogoAds(context);
        Billboards ??= new LocalBillboardAds(context);
        Attribution ??= new LocalAttribution(context);
        Analytics ??= new LocalAnalytics(context);
        Social ??= new LocalSocialSdk(context);
        StoreReview ??= new LocalStoreReview(context);
        Bridge ??= AdNetworkBridgeClasses.RegisterOn(new LocalPlatformBridge());
        Links ??= engine.IsHeadless ? new UrlOpener(new RecordingLauncher(context), "opener") : new UrlOpener();
    }
}
