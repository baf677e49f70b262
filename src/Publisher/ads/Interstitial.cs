/*
 * Loads, paces and shows interstitials, driven by the mediation service's events. Construction
 * subscribes the handlers and starts the first load, directly or once a header-bidding answer is
 * in. Show checks in order that the screen is free, an ad is ready and the interval has passed,
 * then hands over to the base class, which tracks the ad on screen and the load state. A hidden or
 * failed display frees the screen, runs the after-show callbacks and loads again.
 */
using System.Globalization;
using PopcornShop.Platform.Loop;
using PopcornShop.Services;

namespace Corvane;

/// <summary>
/// Keeps one interstitial of the mediation service loaded and shows it no more often than the settings'
/// interval, counted on the real-time clock from application start and restarted whenever an interstitial
/// closes (and, with <c>resetTimerOnRewarded</c>, whenever a rewarded ad closes or pays). Reloads after every show.
/// </summary>
public sealed class Interstitial : FullscreenAdType
{
    private readonly IFullscreenAds _ads;
    private readonly IRewardedAds _rewardedAds;
    private readonly GameClock _clock;
    /// <summary>
    /// Clock value of the last reset, 0 until one happens. With an interval of 30, a show at 12 is
    /// refused with 18 seconds left and one at 30 passes; a close at 100 then blocks shows until
    /// 130.
    /// </summary>
    private float _lastInterstitialTimestamp;

    internal Interstitial()
    {
        HarborLogger.Info("Createing Interstitial Ad");
        var services = HarborServices.Current;
        _ads = services.Mediation.Interstitials;
        _rewardedAds = services.Mediation.Rewarded;
        _clock = Engine.Current.Clock;

        _ads.Loaded += OnLoaded;
        _ads.LoadFailed += OnLoadFailed;
        _ads.DisplayFailed += OnDisplayFailed;
        _ads.Hidden += OnHidden;
        // A close restarts the interval; a failed display goes through OnDisplayFailed alone and
        // leaves pacing unchanged.
        _ads.Hidden += ResetTimer;
        if (Settings is { resetTimerOnRewarded: true })
        {
            _rewardedAds.Hidden += ResetTimer;
            _rewardedAds.ReceivedReward += ResetTimerOnReward;
        }

        if (Settings?.HasAPSKey(AdType.Interstitial) == true)
        {
            HarborLogger.Info("Loading APS Interstitial");
            var request = services.HeaderBidding.CreateVideoRequest(320, 480, Settings.AOS_APS_IS_SlotID);
            // Load runs after either answer, bid or error, so a failed bid request still leads to
            // an ad request.
            HeaderBiddingPreload.Send(request, (key, value) => _ads.SetLocalExtraParameter(AdUnitId, key, value), Load);
        }
        else
        {
            Load();
        }
    }

    private static AdSettings? Settings => HarborSettings.AdSettings;

    private static string AdUnitId => Settings?.interstitialAdUnitId ?? string.Empty;

    private static float Interval => Settings?.interstitialInterval ?? 0f;

    private float Now => _clock.UnscaledTime;

    public override bool IsReady() => _ads.IsReady(AdUnitId);

    public override bool Show()
    {
        if (IsAnotherAdOnScreen())
        {
            return false;
        }

        // Checked before pacing, so a missing ad is requested even while the interval is still
        // running.
        if (!IsReady())
        {
            HarborLogger.Info("Interstitial ad is not loaded yet");
            Load();
            return false;
        }

        var wait = GetTimeUntilNextInterstitial();
        if (wait <= 0)
        {
            CallOnBeforeShow();
            HarborLogger.Info("Show Interstitial");
            StartShow(_ads, AdUnitId);
            return true;
        }

        HarborLogger.Info(string.Format(
            CultureInfo.InvariantCulture,
            "You are trying to show interstitial ad too frequently.\nPlease wait {0} seconds before showing another Interstitial",
            wait));
        return false;
    }

    /// <summary>Seconds until pacing allows the next interstitial; zero or negative once it does.</summary>
    public float GetTimeUntilNextInterstitial() => _lastInterstitialTimestamp + Interval - Now;

    public override void Dispose()
    {
        HarborLogger.Info("Disposing Interstitial Ad");
        LeaveScreen();
        _ads.Loaded -= OnLoaded;
        _ads.LoadFailed -= OnLoadFailed;
        _ads.DisplayFailed -= OnDisplayFailed;
        _ads.Hidden -= OnHidden;
        _ads.Hidden -= ResetTimer;
        // Removing a handler that was never added does nothing, so the setting need not be checked
        // again.
        _rewardedAds.Hidden -= ResetTimer;
        _rewardedAds.ReceivedReward -= ResetTimerOnReward;
    }

    internal override void Load()
    {
        if (AdsManager.IsAdTypeActive(AdType.Interstitial) && !IsReady())
        {
            StartLoad(_ads, AdUnitId);
        }
    }

    private void OnLoaded(string adUnitId, AdInfo info) => OnLoadSucceeded();

    /// <summary>
    /// Without settings the level counts as Backup, so the base class retries after 25, 50, then 75
    /// seconds and stays at 75 until a load succeeds; at Default it moves the type to Backup
    /// instead.
    /// </summary>
    private void OnLoadFailed(string adUnitId, AdError error) =>
        OnLoadFailed(AdType.Interstitial, Settings?.interstitialAdUnitLevel ?? AdUnitLevel.Backup);

    private void OnDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        LeaveScreen();
        CallOnAfterShow();
        Load();
    }

    private void OnHidden(string adUnitId, AdInfo info)
    {
        // Comes before the callbacks: while this ad still counted as on screen, a show requested
        // from an after-show callback would be refused.
        LeaveScreen();
        CallOnAfterShow();
        Load();
    }

    private void ResetTimer(string adUnitId, AdInfo info) => _lastInterstitialTimestamp = Now;

    private void ResetTimerOnReward(string adUnitId, AdReward reward, AdInfo info) => _lastInterstitialTimestamp = Now;
}
