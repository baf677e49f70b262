/*
 * Runs one audio-logo unit on top of the audio-logo service. The constructor only picks up the
 * services; Initialize must follow, to create the unit, subscribe the handlers and start the
 * service. Once the service reports ready, the privacy choices are passed on and impressions are
 * reported as revenue. Shows follow the count of closed interstitials when the settings ask for
 * that, and otherwise come from Show. Before Initialize and after Dispose there is no unit, so
 * nothing can be shown, hidden or linked.
 */
using System.Globalization;
using PopcornShop.Platform.UI;
using PopcornShop.Services;

namespace Corvane;

/// <summary>
/// The audio-logo ad: one unit of the audio-logo service's logo type, placed by screen anchor or pinned to a UI
/// rectangle, shown by itself after every N-th closed interstitial (or on demand when that is off), and its
/// impressions reported to the attribution service as revenue.
/// </summary>
public sealed partial class PlayOn : AdTypeBase
{
    public const string AD_PLATFORM = "odeeo";
    public const string AD_CURRENCY = "USD";

    private readonly IAudioLogoAds _service;
    private readonly IFullscreenAds _interstitials;
    private IAudioLogoAdUnit? _adUnit;
    private int _shownCount;

    internal PlayOn()
    {
        var services = HarborServices.Current;
        _service = services.AudioLogo;
        _interstitials = services.Mediation.Interstitials;
    }

    private static AdSettings? Settings => HarborSettings.AdSettings;

    /// <summary>
    /// A count of 0 turns the automatic mode off even with the flag set, which leaves Show usable.
    /// </summary>
    private static bool ShowsAfterInterstitials => Settings is { showPlayOnAfterInterstitial: true, playOnInterstitialCount: > 0 };

    internal IAudioLogoAdUnit? AdUnit => _adUnit;

    internal void Initialize()
    {
        var settings = Settings ?? new AdSettings();
        var unit = _adUnit = _service.CreateAdUnit(AudioLogoAdType.AudioLogoAd);
        var position = settings.playOnPosition;
        // Without screen positioning the unit gets no place here; LinkLogoToRectTransform supplies
        // it, and refuses when screen positioning is on.
        if (position.useScreenPositioning)
        {
            unit.SetPosition(position.playOnLogoAnchor, position.playOnLogoOffset.x, position.playOnLogoOffset.y);
            unit.SetSize(position.playOnLogoSize);
        }

        // Removing before adding keeps a single subscription if Initialize runs again. The
        // handlers go on before the service starts, so that an immediate answer is not missed.
        _service.InitializationFinished -= OnServiceReady;
        _service.InitializationFinished += OnServiceReady;
        _service.InitializationFailed -= OnServiceFailed;
        _service.InitializationFailed += OnServiceFailed;
        if (ShowsAfterInterstitials)
        {
            _interstitials.Hidden += OnInterstitialHidden;
        }

        _service.Initialize(settings.AOS_PlayOnApiKey, settings.iOS_storeID);
    }

    /// <summary>
    /// Tells that the service has started, not that an ad can be shown: Show looks at the unit's
    /// own availability instead.
    /// </summary>
    public override bool IsReady()
    {
        if (_service.IsInitialized)
        {
            return true;
        }

        HarborLogger.Info("PlayOn is not initialized");
        return false;
    }

    public override bool Show()
    {
        if (ShowsAfterInterstitials)
        {
            HarborLogger.Warn(string.Format(CultureInfo.InvariantCulture, "PlayOn is set to show after {0}. Do you really want to manually show PlayOn?", Settings!.playOnInterstitialCount));
            return false;
        }

        if (_adUnit is { IsAdAvailable: true } unit)
        {
            HarborLogger.Info("Show PlayOn");
            unit.Show();
            return true;
        }

        HarborLogger.Info("PlayOn Ad Unit is not available yet");
        return false;
    }

    public void Hide()
    {
        HarborLogger.Info("Hide PlayON");
        _adUnit?.Close();
    }

    public void LinkLogoToRectTransform(LogoPosition position, RectTransform rectangle, Canvas? canvas)
    {
        if (Settings is { playOnPosition.useScreenPositioning: true })
        {
            HarborLogger.Info("Using legacy PlayOn positioning! Do not use PlayOnAnchor");
            return;
        }

        _adUnit?.LinkToRectTransform(position, rectangle, canvas);
    }

    public override void Dispose()
    {
        _interstitials.Hidden -= OnInterstitialHidden;
        _adUnit?.Dispose();
        _adUnit = null;
    }

    private void OnServiceReady()
    {
        // Detaches itself, so that one Initialize adds at most one lifecycle tracker.
        _service.InitializationFinished -= OnServiceReady;
        _service.Dispatcher.AddComponent<ApplicationLifecycleTracker>();
        _service.SetGdprConsent(AdsManager.HAS_USER_CONSENT);
        _service.SetDoNotSell(!AdsManager.HAS_USER_CONSENT, AdsManager.US_PRIVACY_STRING);
        _service.SetChildDirected(false);
        // The unit is gone if Dispose ran before the service finished; then there are no
        // impressions to follow.
        if (_adUnit is { } unit)
        {
            unit.Impression -= OnImpression;
            unit.Impression += OnImpression;
        }
    }

    private void OnServiceFailed(int code, string message) =>
        HarborLogger.Error(string.Format(CultureInfo.InvariantCulture, "PlayOn initialization failed with error code {0} and message {1}", code, message));

    /// <summary>Follows the 1st, (N+1)th, (2N+1)th … closed interstitial; a miss leaves the count so the next close tries again.</summary>
    private void OnInterstitialHidden(string adUnitId, AdInfo info)
    {
        // With a count of 3, previous values 0, 3 and 6 are due, so the 1st, 4th and 7th closes
        // show. If no ad is available at 3, the count goes back to 3 and the next close is due
        // again, shifting later shows by one close.
        var previous = _shownCount;
        _shownCount = previous + 1;
        var every = Settings?.playOnInterstitialCount ?? 0;
        // The zero test also guards the remainder, since the settings are read afresh here and may
        // have changed after Initialize subscribed.
        if (every <= 0 || previous % every != 0)
        {
            return;
        }

        if (_adUnit is { IsAdAvailable: true } unit)
        {
            unit.Show();
        }
        else
        {
            HarborLogger.Info("PlayOn Ad Unit is not available yet");
            _shownCount = previous;
        }
    }

    /// <summary>
    /// Turns the rate into the value of one impression: a reported 2.5 is recorded as 0.0025.
    /// </summary>
    private void OnImpression(AudioLogoImpression impression)
    {
        // The service reports revenue per thousand impressions.
        var record = new AdRevenueRecord(AD_PLATFORM, AD_CURRENCY, impression.Revenue / 1000)
        {
            PlacementName = impression.PlacementId,
            AdType = impression.AdUnitType.ToString(),
        };
        HarborServices.Current.Attribution.AdRevenue(record);
    }
}
