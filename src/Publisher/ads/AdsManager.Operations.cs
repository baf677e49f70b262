using PopcornShop.Platform.Media;
using PopcornShop.Platform.UI;
using PopcornShop.Services;

namespace Corvane;

public static partial class AdsManager
{
    private const string NotCreated = " is called but interstitial ad is not created or has been destroyed - AD UNIT ID: ";

    public static bool IsInterstitialReady()
    {
        if (_interstitial is not null)
        {
            return _interstitial.IsReady();
        }

        Missing("IsInterstitialReady" + NotCreated, static s => s.interstitialAdUnitId);
        return false;
    }

    /// <summary>Seconds until pacing allows the next interstitial (zero or negative once it does); 0 without an interstitial.</summary>
    public static float GetTimeUntilNextInterstitial()
    {
        if (_interstitial is not null)
        {
            return _interstitial.GetTimeUntilNextInterstitial();
        }

        Missing("GetTimeUntilNextInterstitial" + NotCreated, static s => s.interstitialAdUnitId);
        return 0f;
    }

    /// <summary>True when an interstitial was shown now; false when none is loaded or pacing refuses it.</summary>
    public static bool ShowInterstitial()
    {
        if (_interstitial is not null)
        {
            return _interstitial.Show();
        }

        Missing("ShowInterstitial" + NotCreated, static s => s.interstitialAdUnitId);
        return false;
    }

    public static bool IsRewardedReady()
    {
        if (_rewarded is not null)
        {
            return _rewarded.IsReady();
        }

        Missing("IsRewardedReady is called but rewarded ad is not created or has been destroyed - AD UNIT ID: ", static s => s.rewardedAdUnitId);
        return false;
    }

    /// <summary>
    /// Shows a rewarded ad whose reward runs <paramref name="onRewarded"/>, once, if the player earns it. The
    /// callback replaces any earlier pending one. False when nothing was shown.
    /// </summary>
    public static bool ShowRewarded(Action? onRewarded)
    {
        if (_rewarded is null)
        {
            Missing("ShowRewarded is called but rewarded ad is not created or has been destroyed! - AD UNIT ID: ", static s => s.rewardedAdUnitId);
            return false;
        }

        if (onRewarded is null)
        {
            HarborLogger.Warn("Rewarding callback is not set properly!");
            return false;
        }

        _rewarded.SetReward(onRewarded);
        return _rewarded.Show();
    }

    public static bool IsBannerDisplayed()
    {
        if (_banner is not null)
        {
            return _banner.IsDisplayed();
        }

        Missing("IsBannerDisplayed is called but banner ad is not created or has been destroyed - AD UNIT ID: ", static s => s.bannerAdUnitId);
        return false;
    }

    public static bool IsBannerReady()
    {
        if (_banner is not null)
        {
            return _banner.IsReady();
        }

        Missing("IsBannerReady is called but banner ad is not created or has been destroyed - AD UNIT ID: ", static s => s.bannerAdUnitId);
        return false;
    }

    /// <summary>Shows the banner; before it exists, makes it show as soon as it is created.</summary>
    public static void ShowBanner()
    {
        if (_banner is not null)
        {
            _banner.Show();
            return;
        }

        if (HarborSettings.AdSettings is { } settings)
        {
            settings.showBannerOnLoad = true;
        }

        Missing("ShowBanner is called but banner ad is not created or has been destroyed - AD UNIT ID: ", static s => s.bannerAdUnitId);
    }

    /// <summary>Hides the banner; before it exists, makes it start hidden.</summary>
    public static void HideBanner()
    {
        if (_banner is not null)
        {
            _banner.Hide();
            return;
        }

        if (HarborSettings.AdSettings is { } settings)
        {
            settings.showBannerOnLoad = false;
        }

        Missing("HideBanner is called but banner ad is not created or has been destroyed - AD UNIT ID: ", static s => s.bannerAdUnitId);
    }

    public static bool ShowPlayOn()
    {
        if (_playOn is null)
        {
            HarborLogger.Info("ShowPlayOn is called but PlayOn is not created or has been destroyed");
            return false;
        }

        return _playOn.IsReady() && _playOn.Show();
    }

    public static void HidePlayOn()
    {
        if (_playOn is null)
        {
            HarborLogger.Info("HidePlayOn is called but PlayOn is not created or has been destroyed");
            return;
        }

        if (_playOn.IsReady())
        {
            _playOn.Hide();
        }
    }

    public static bool IsPlayOnReady()
    {
        if (_playOn is null)
        {
            HarborLogger.Info("IsPlayOnReady is called but PlayOn is not created or has been destroyed");
            return false;
        }

        return _playOn.IsReady();
    }

    /// <summary>Pins the audio-logo ad to <paramref name="rectangle"/>; false, silently, when there is no audio-logo ad type.</summary>
    public static bool LinkLogoToRectTransform(LogoPosition position, RectTransform rectangle, Canvas? canvas)
    {
        ArgumentNullException.ThrowIfNull(rectangle);
        if (_playOn is null)
        {
            return false;
        }

        _playOn.LinkLogoToRectTransform(position, rectangle, canvas);
        return true;
    }

    /// <summary>Starts billboard ads with <paramref name="camera"/> when the settings leave that to the caller.</summary>
    public static bool InitializeAdverty(Camera? camera)
    {
        if (HarborSettings.AdSettings is { initializeAdvertyOnAwake: true })
        {
            HarborLogger.Warn("Adverty was initialized upon Awake! If you want to change camera, use 'ChangeAdvertyCamera()'.");
            return false;
        }

        if (_adverty is not null)
        {
            HarborLogger.Warn("Adverty was already initialized!");
            return false;
        }

        CreateAdverty(camera);
        return true;
    }

    /// <summary>Makes <paramref name="camera"/> the billboard service's camera, whether or not billboard ads were created.</summary>
    public static void ChangeAdvertyCamera(Camera? camera)
    {
        if (camera is null)
        {
            HarborLogger.Error("Cannot set null as a Adverty main camera!");
            return;
        }

        HarborLogger.Info(camera.GameObject.Name + " is set to Adverty main camera");
        HarborServices.Current.Billboards.MainCamera = camera;
    }

    /// <summary>Logs a call on a missing ad type with the id it would have used; the id is only looked up when the message prints.</summary>
    private static void Missing(string message, Func<AdSettings, string> id)
    {
        if (HarborLogger.IsInfoEnabled)
        {
            HarborLogger.Info(message + (HarborSettings.AdSettings is { } settings ? id(settings) : string.Empty));
        }
    }
}
