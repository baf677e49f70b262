/*
 * Gives a tester manual control of ads, stage events, the review prompt and the mediation
 * debugger. The public one-line methods are the button actions; the class adds no click listeners
 * itself, so they have to be wired to buttons from outside. Control also flows the other way:
 * OnFrame polls AdsManager and pushes the result through Set, so ad readiness is never stored here
 * and can't go stale. The handlers added in OnStarted cover what is not polled: the overlay around
 * full-screen ads and the state of the initialize button.
 */
using System.Globalization;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;
using PopcornShop.Services;

namespace Corvane;

/// <summary>
/// The test console: buttons that drive every public operation of the ads manager, the analytics events and
/// the review prompt, with live labels and states, so that an integration can be checked by hand.
/// </summary>
public sealed class HarborTestScript : Behaviour, IFrameHandler
{
    /// <summary>Full-screen overlay shown while a full-screen ad is on screen.</summary>
    public GameObject? _bigBadCanvas;

    /// <summary>Where the audio-logo ad is pinned by <see cref="Ads_SetPlayOnPos"/>.</summary>
    public RectTransform? _playonAdUnitAnchor;

    public Button? _initializeAdsManagerButton;
    public Button? _showInterstitialButton;
    public Button? _showRewardedButton;
    public Button? _showBannerButton;
    public Button? _hideBannerButton;

    public void OnFrame()
    {
        var wait = AdsManager.GetTimeUntilNextInterstitial();
        if (AdsManager.IsInterstitialReady())
        {
            // A loaded interstitial can still be held back by the time limit, so both conditions
            // decide. A wait of 2.5 disables the button with "Waiting for 2.50 seconds.."; 0 or
            // less enables it. The invariant culture keeps the decimal point on any device
            // language.
            var waiting = wait > 0;
            Set(_showInterstitialButton, !waiting, waiting ? string.Format(CultureInfo.InvariantCulture, "Waiting for {0:0.00} seconds..", wait) : "Show Interstitial");
        }
        else
        {
            Set(_showInterstitialButton, false, "Loading Interstitial..");
        }

        var rewardedReady = AdsManager.IsRewardedReady();
        Set(_showRewardedButton, rewardedReady, rewardedReady ? "Show Rewarded" : "Loading Rewarded..");

        if (AdsManager.IsBannerReady())
        {
            var shown = AdsManager.IsBannerDisplayed();
            // Once a banner is ready, show and hide are opposites, so just one of them is
            // tappable. The null label leaves the button's text as authored.
            Set(_showBannerButton, !shown, null);
            Set(_hideBannerButton, shown, null);
        }
        else
        {
            Set(_showBannerButton, false, null);
            Set(_hideBannerButton, false, null);
        }
    }

    public void Ads_InitializeAdsManager() => AdsManager.Initialize(AdType.All);

    public void Ads_ShowIS() => AdsManager.ShowInterstitial();

    /// <summary>
    /// The reward is only this log line, which shows that the callback was reached.
    /// </summary>
    public void Ads_ShowRV() => AdsManager.ShowRewarded(static () => HarborLogger.Info("-- Your Reward --"));

    public void Ads_ShowBN() => AdsManager.ShowBanner();

    public void Ads_HideBN() => AdsManager.HideBanner();

    public void Ads_SetPlayOnPos()
    {
        if (_playonAdUnitAnchor is { } anchor)
        {
            // The canvas is looked up from the anchor upwards, so the anchor must lie under the
            // canvas it is positioned in.
            AdsManager.LinkLogoToRectTransform(LogoPosition.Centered, anchor, anchor.GetComponentInParent<Canvas>());
        }
    }

    public void Ads_ShowPlayOn() => AdsManager.ShowPlayOn();

    public void Ads_HidePlayOn() => AdsManager.HidePlayOn();

    public void Ads_DisableIS() => AdsManager.DisableAdType(AdType.Interstitial);

    public void Ads_DisableRV() => AdsManager.DisableAdType(AdType.Rewarded);

    public void Ads_DisableBN() => AdsManager.DisableAdType(AdType.Banner);

    public void Events_TryStage(int stageNum) => EventTracker.TryStage(stageNum, "Stage");

    public void Events_ClearStage(int stageNum) => EventTracker.ClearStage(stageNum, "Stage");

    public void Show_MediationDebugger() => HarborServices.Current.Mediation.ShowMediationDebugger();

    public void Show_Review() => Review.RequestReview();

    protected override void OnStarted()
    {
        // Removing a handler that is not registered does nothing, so removing before adding keeps
        // one registration even if this handler was already there.
        AdsManager.OnInitialized -= OnAdsInitialized;
        AdsManager.OnInitialized += OnAdsInitialized;
        AdsManager.OnRewardedAdLoaded -= OnRewardedLoaded;
        AdsManager.OnRewardedAdLoaded += OnRewardedLoaded;

        // The before and after lists serve both full-screen types, so each handler ends up registered once.
        AdsManager.OnBeforeInterstitial -= ShowOverlay;
        AdsManager.OnBeforeInterstitial += ShowOverlay;
        AdsManager.OnBeforeRewarded -= ShowOverlay;
        AdsManager.OnBeforeRewarded += ShowOverlay;
        AdsManager.OnAfterInterstitial -= HideOverlay;
        AdsManager.OnAfterInterstitial += HideOverlay;
        AdsManager.OnAfterRewarded -= HideOverlay;
        AdsManager.OnAfterRewarded += HideOverlay;
        // The camera is handed over once, at start; a main camera that appears later is not picked
        // up here.
        HarborServices.Current.Billboards.MainCamera = Camera.Main;
    }

    protected override void OnDestroyed()
    {
        AdsManager.OnInitialized -= OnAdsInitialized;
        AdsManager.OnRewardedAdLoaded -= OnRewardedLoaded;
        AdsManager.OnBeforeInterstitial -= ShowOverlay;
        AdsManager.OnAfterInterstitial -= HideOverlay;
    }

    /// <summary>
    /// Updates a button that may be unassigned, which is why callers pass their fields unchecked. A
    /// null label changes only the interactable state.
    /// </summary>
    private static void Set(Button? button, bool interactable, string? label)
    {
        if (button is null)
        {
            return;
        }

        button.Interactable = interactable;
        if (label is not null && button.GetComponentInChildren<TextLabel>(includeInactive: true) is { } text)
        {
            text.Text = label;
        }
    }

    private static void OnRewardedLoaded() => HarborLogger.Info("REWARED IS READY");

    private void OnAdsInitialized()
    {
        if (_initializeAdsManagerButton is { } button)
        {
            // This lasts, because OnFrame never touches the initialize button.
            Set(button, false, "Ads Manager Initialized");
        }
    }

    private void ShowOverlay()
    {
        HarborLogger.Info("SHOW LOADING CANVAS");
        // An ad can start or end when the overlay is unassigned or already destroyed; then only
        // the log line is written.
        if (IsAlive(_bigBadCanvas))
        {
            _bigBadCanvas!.SetActive(true);
        }
    }

    private void HideOverlay()
    {
        HarborLogger.Info("HIDE LOADING CANVAS");
        if (IsAlive(_bigBadCanvas))
        {
            _bigBadCanvas!.SetActive(false);
        }
    }
}
