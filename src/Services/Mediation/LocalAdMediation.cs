using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Services;

/// <summary>
/// The local ad mediation service. It becomes ready <see cref="InitializeLatency"/> after it is asked to start
/// (never, with <see cref="NeverReady"/> or without a well-formed SDK key); its formats load by
/// <see cref="AdSupply"/> and show ad screens on <see cref="AdPresentation"/>.
/// </summary>
public sealed class LocalAdMediation : IAdMediation
{
    /// <summary>The network named in the ad info of every ad this service serves.</summary>
    public const string NetworkName = "LocalNetwork";

    /// <summary>Length of an SDK key: letters, digits, '-' and '_'.</summary>
    public const int SdkKeyLength = 86;

    private readonly ServiceContext _context;
    private readonly LocalFullscreenAds _interstitials;
    private readonly LocalRewardedAds _rewarded;
    private readonly LocalBannerAds _banners;
    private bool _hasKey;
    private bool _starting;

    public LocalAdMediation(ServiceContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _interstitials = new LocalFullscreenAds(context, this, AdFormats.Interstitial, duration: 5, revenue: 0.012);
        _rewarded = new LocalRewardedAds(context, this, duration: 10, revenue: 0.025);
        _banners = new LocalBannerAds(context, this);
        CloseAutomatically = context.IsHeadless;
    }

    public event Action<MediationConfiguration>? SdkInitialized;

    public bool IsInitialized { get; private set; }

    public IFullscreenAds Interstitials => _interstitials;

    public IRewardedAds Rewarded => _rewarded;

    public IBannerAds Banners => _banners;

    public LocalFullscreenAds LocalInterstitials => _interstitials;

    public LocalRewardedAds LocalRewarded => _rewarded;

    public LocalBannerAds LocalBanners => _banners;

    public TimeSpan InitializeLatency { get; set; } = TimeSpan.FromSeconds(0.5);

    /// <summary>When set, the service never reports that it is ready.</summary>
    public bool NeverReady { get; set; }

    /// <summary>
    /// Whether an ad screen closes by itself once its countdown ends. On by default headless, where nobody
    /// presses the close button; a window leaves it off and calls <see cref="FullscreenAdScreen.Close"/>.
    /// </summary>
    public bool CloseAutomatically { get; set; }

    public bool HasUserConsent { get; private set; }

    public bool DoNotSell { get; private set; }

    public bool IsAgeRestrictedUser { get; private set; }

    /// <summary>Whether <paramref name="key"/> has the form of an SDK key. The key itself is never kept or recorded.</summary>
    public static bool IsWellFormedKey(string? key) =>
        key is { Length: SdkKeyLength } && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public void SetSdkKey(string sdkKey) => _hasKey = IsWellFormedKey(sdkKey);

    public void SetHasUserConsent(bool hasConsent)
    {
        HasUserConsent = hasConsent;
        _context.Record("mediation.privacy", new { service = "mediation", hasUserConsent = hasConsent });
    }

    public void SetDoNotSell(bool doNotSell)
    {
        DoNotSell = doNotSell;
        _context.Record("mediation.privacy", new { service = "mediation", doNotSell });
    }

    public void SetIsAgeRestrictedUser(bool isAgeRestricted)
    {
        IsAgeRestrictedUser = isAgeRestricted;
        _context.Record("mediation.privacy", new { service = "mediation", ageRestricted = isAgeRestricted });
    }

    public void InitializeSdk()
    {
        _context.Record("mediation.initialize", new
        {
            service = "mediation",
            hasUserConsent = HasUserConsent,
            doNotSell = DoNotSell,
            ageRestricted = IsAgeRestrictedUser,
        });
        if (!_hasKey)
        {
            Log.Warning("The ad mediation service was given no well-formed SDK key; it does not start.");
            return;
        }

        if (NeverReady || (_starting && !IsInitialized))
        {
            return;
        }

        _starting = true;
        _context.After(IsInitialized ? TimeSpan.Zero : InitializeLatency, () =>
        {
            IsInitialized = true;
            SdkInitialized?.Invoke(new MediationConfiguration(CountryCode: string.Empty, IsTestMode: true));
        });
    }

    public void ShowMediationDebugger()
    {
        _context.Record("mediation.debugger", new { service = "mediation" });
        _context.Presentation.IsDebuggerShown = true;
    }
}
