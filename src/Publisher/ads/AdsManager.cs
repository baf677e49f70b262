using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Services;

namespace Corvane;

/// <summary>
/// The static facade through which the game and the test console use advertising. It owns at most one of each
/// ad type and creates them at start-up in the configured order, waiting between them. Every operation
/// tolerates a missing ad type: it says what was asked and answers neutrally (false, 0, nothing). The
/// operations are in the second part of this class, the creators in the third.
/// </summary>
public static partial class AdsManager
{
    private static readonly CallbackList InitializedCallbacks = new();
    private static readonly CallbackList RewardedLoadedCallbacks = new();

    private static bool _isInitializeRequested;
    private static AdType _activeAdTypes = AdType.All;
    private static Interstitial? _interstitial;
    private static Rewarded? _rewarded;
    private static Banner? _banner;
    private static PlayOn? _playOn;
    private static Adverty? _adverty;

    /// <summary>Raised once when the start-up routine has finished, then emptied.</summary>
    public static event Action? OnInitialized
    {
        add => InitializedCallbacks.Add(value);
        remove => InitializedCallbacks.Remove(value);
    }

    /// <summary>Raised each time the mediation service reports a loaded rewarded ad.</summary>
    public static event Action? OnRewardedAdLoaded
    {
        add => RewardedLoadedCallbacks.Add(value);
        remove => RewardedLoadedCallbacks.Remove(value);
    }

    /// <summary>Before every full-screen ad: the list is shared by interstitial and rewarded ads.</summary>
    public static event Action? OnBeforeInterstitial
    {
        add => FullscreenAdType.OnBeforeShow.Add(value);
        remove => FullscreenAdType.OnBeforeShow.Remove(value);
    }

    /// <summary>After every full-screen ad: the list is shared by interstitial and rewarded ads.</summary>
    public static event Action? OnAfterInterstitial
    {
        add => FullscreenAdType.OnAfterShow.Add(value);
        remove => FullscreenAdType.OnAfterShow.Remove(value);
    }

    /// <summary>The same list as <see cref="OnBeforeInterstitial"/>.</summary>
    public static event Action? OnBeforeRewarded
    {
        add => FullscreenAdType.OnBeforeShow.Add(value);
        remove => FullscreenAdType.OnBeforeShow.Remove(value);
    }

    /// <summary>The same list as <see cref="OnAfterInterstitial"/>.</summary>
    public static event Action? OnAfterRewarded
    {
        add => FullscreenAdType.OnAfterShow.Add(value);
        remove => FullscreenAdType.OnAfterShow.Remove(value);
    }

    /// <summary>The US privacy string the ad types hand to the services; set by the bootstrap.</summary>
    public static string US_PRIVACY_STRING { get; internal set; } = string.Empty;

    /// <summary>The player's consent; set by the bootstrap.</summary>
    public static bool HAS_USER_CONSENT { get; internal set; }

    internal static AdType ActiveAdTypes => _activeAdTypes;

    internal static Interstitial? InterstitialAd => _interstitial;

    internal static Rewarded? RewardedAd => _rewarded;

    internal static Banner? BannerAd => _banner;

    internal static PlayOn? PlayOnAd => _playOn;

    /// <summary>Starts the ads manager with the ad types of <paramref name="activeAdTypes"/> allowed; a second call only warns.</summary>
    public static void Initialize(AdType activeAdTypes)
    {
        if (_isInitializeRequested)
        {
            HarborLogger.Warn("AdsManager is already initializing or initialized!");
            return;
        }

        _isInitializeRequested = true;
        HarborLogger.Info("Initializing AdsManager..");
        _activeAdTypes = activeAdTypes;
        StartRoutine();
    }

    /// <summary>Called when the mediation service is ready: runs the start-up routine again if it was asked for.</summary>
    internal static void PrepareManager()
    {
        HarborLogger.Info("Preparing Ads Manager");
        if (_isInitializeRequested)
        {
            StartRoutine();
        }
    }

    internal static bool IsAdTypeActive(AdType adType) => (_activeAdTypes & adType) == adType;

    /// <summary>Disposes every ad type of <paramref name="adTypes"/>, in the order banner, rewarded, interstitial.</summary>
    public static void DisableAdType(AdType adTypes)
    {
        if (adTypes.HasFlag(AdType.Banner))
        {
            DisableBanner();
        }

        if (adTypes.HasFlag(AdType.Rewarded))
        {
            DisableRewarded();
        }

        if (adTypes.HasFlag(AdType.Interstitial))
        {
            DisableInterstitial();
        }
    }

    public static void DisableBanner()
    {
        if (_banner is null)
        {
            return;
        }

        _banner.Dispose();
        _banner = null;
        _activeAdTypes &= ~AdType.Banner;
    }

    public static void DisableInterstitial()
    {
        if (_interstitial is null)
        {
            return;
        }

        _interstitial.Dispose();
        _interstitial = null;
        _activeAdTypes &= ~AdType.Interstitial;
    }

    public static void DisableRewarded()
    {
        if (_rewarded is null)
        {
            return;
        }

        _rewarded.Dispose();
        _rewarded = null;
        _activeAdTypes &= ~AdType.Rewarded;
        HarborServices.Current.Mediation.Rewarded.Loaded -= OnRewardedLoaded;
    }

    /// <summary>Re-creates one ad type at <paramref name="level"/>; the ad types call it when a load fails at the Default level.</summary>
    internal static void ChangeAdUnitLevel(AdType adType, AdUnitLevel level)
    {
        if (adType is not (AdType.Banner or AdType.Interstitial or AdType.Rewarded))
        {
            HarborLogger.Error("AdType is not supported!");
            return;
        }

        DisableAdType(adType);
        _activeAdTypes |= adType;
        if (HarborSettings.AdSettings is { } settings)
        {
            switch (adType)
            {
                case AdType.Banner: settings.bannerAdUnitLevel = level; break;
                case AdType.Interstitial: settings.interstitialAdUnitLevel = level; break;
                default: settings.rewardedAdUnitLevel = level; break;
            }
        }

        _ = adType switch
        {
            AdType.Banner => CreateBanner(),
            AdType.Interstitial => CreateInterstitial(),
            _ => CreateRewarded(),
        };
    }

    /// <summary>Forgets every ad type and subscription without touching the services, whose engine a test has already disposed.</summary>
    internal static void ResetForTests()
    {
        InitializedCallbacks.Clear();
        RewardedLoadedCallbacks.Clear();
        FullscreenAdType.ResetForTests();
        US_PRIVACY_STRING = string.Empty;
        HAS_USER_CONSENT = false;
        _isInitializeRequested = false;
        _activeAdTypes = AdType.All;
        _interstitial = null;
        _rewarded = null;
        _banner = null;
        _playOn = null;
        _adverty = null;
    }

    private static void StartRoutine() => _ = RunStartupAsync(Engine.Current);

    /// <summary>
    /// Creates the ad types in the configured order, waiting the configured delay after each one created, then
    /// the audio-logo and billboard ads, then raises <see cref="OnInitialized"/>. The waits are on the engine's
    /// real-time clock and resume on the main thread.
    /// </summary>
    private static async Task RunStartupAsync(Engine engine)
    {
        try
        {
            if (HarborSettings.AdSettings is not { } settings)
            {
                HarborLogger.Info("Ads Manager is not prepared. It will continue initialization after settings are loaded.");
                return;
            }

            HarborLogger.Info($"IS Ad Unit Level: {settings.interstitialAdUnitLevel}\nRV Ad Unit Level: {settings.rewardedAdUnitLevel}\nBN Ad Unit Level: {settings.bannerAdUnitLevel}");
            if (!string.IsNullOrEmpty(settings.AOS_APS_AppID))
            {
                HarborLogger.Info("Initializing APS");
                var bidding = HarborServices.Current.HeaderBidding;
                bidding.Initialize(settings.AOS_APS_AppID);
                bidding.SetMediationNetwork(MediationNetwork.AdMediation);
                bidding.SetUseGeoLocation(true);
            }

            // A value set in code rather than read from the file is held to the same range: TimeSpan refuses 3e38 s.
            var seconds = settings.adInitializationDelay;
            var delay = TimeSpan.FromSeconds(float.IsNaN(seconds) ? 0 : Math.Clamp(seconds, 0f, AdSettings.MaxStartupDelay));
            var order = (int)settings.adInitializationOrder;
            int[] steps = [(order >> 7) & 3, (order >> 4) & 3, (order >> 1) & 3];
            string[] labels = ["First Ad type: ", "Second Ad Type: ", "Third Ad Type: "];
            for (var i = 0; i < steps.Length; i++)
            {
                // Only the named orders are valid; another value can point past the three creators and creates nothing.
                if (steps[i] < Creators.Length && Creators[steps[i]].Create())
                {
                    HarborLogger.Info(labels[i] + Creators[steps[i]].Name);
                    await Task.Delay(delay, engine.RealTime);
                }
            }

            if (CreatePlayOn())
            {
                HarborLogger.Info("Creating PlayOn");
                await Task.Delay(delay, engine.RealTime);
            }

            if (HarborSettings.AdSettings is { initializeAdvertyOnAwake: true })
            {
                CreateAdverty(Camera.Main);
                HarborLogger.Info("Creating Adverty");
            }

            if (InitializedCallbacks.HasCallbacks)
            {
                InitializedCallbacks.Invoke();
            }

            InitializedCallbacks.Clear();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
