using PopcornShop.Platform.Media;
using PopcornShop.Services;

namespace Corvane;

public static partial class AdsManager
{
    /// <summary>The three creators by index (banner 0, interstitial 1, rewarded 2), with the names the start-up messages print.</summary>
    private static readonly (string Name, Func<bool> Create)[] Creators =
    [
        (nameof(CreateBanner), CreateBanner),
        (nameof(CreateInterstitial), CreateInterstitial),
        (nameof(CreateRewarded), CreateRewarded),
    ];

    private static bool CreateBanner()
    {
        if (_banner is not null)
        {
            HarborLogger.Warn("Banner is already initialized!");
            return false;
        }

        if (IsAdTypeActive(AdType.Banner) && HarborSettings.AdSettings is { hasBanner: true })
        {
            _banner = new Banner();
            return true;
        }

        HarborLogger.Info("Skipping banner initialization");
        return false;
    }

    private static bool CreateInterstitial()
    {
        if (_interstitial is not null)
        {
            HarborLogger.Warn("Interstitial is already initialized!!");
            return false;
        }

        if (IsAdTypeActive(AdType.Interstitial) && HarborSettings.AdSettings is { hasInterstitial: true })
        {
            _interstitial = new Interstitial();
            return true;
        }

        HarborLogger.Info("Skipping intersitial initialization");
        return false;
    }

    private static bool CreateRewarded()
    {
        if (_rewarded is not null)
        {
            HarborLogger.Warn("Rewarded is already initialized!");
            return false;
        }

        if (IsAdTypeActive(AdType.Rewarded) && HarborSettings.AdSettings is { hasRewarded: true })
        {
            _rewarded = new Rewarded();
            var rewardedAds = HarborServices.Current.Mediation.Rewarded;
            rewardedAds.Loaded -= OnRewardedLoaded;
            rewardedAds.Loaded += OnRewardedLoaded;
            return true;
        }

        HarborLogger.Info("Skipping rewarded initialization");
        return false;
    }

    /// <summary>The audio-logo ad is made whenever its key is set; the active-type mask does not cover it.</summary>
    private static bool CreatePlayOn()
    {
        if (_playOn is not null)
        {
            HarborLogger.Warn("PlayOn is already initialized!");
            return false;
        }

        if (string.IsNullOrEmpty(HarborSettings.AdSettings?.AOS_PlayOnApiKey))
        {
            HarborLogger.Info("PlayOn Api Key is empty! Skipping PlayOn initialization");
            return false;
        }

        _playOn = new PlayOn();
        _playOn.Initialize();
        return true;
    }

    private static void CreateAdverty(Camera? camera)
    {
        if (string.IsNullOrEmpty(HarborSettings.AdSettings?.AOS_AdvertyApiKey))
        {
            HarborLogger.Info("Adverty Api Key is empty! Skipping Adverty initialization");
            return;
        }

        _adverty = new Adverty(camera);
    }

    private static void OnRewardedLoaded(string adUnitId, AdInfo info) => RewardedLoadedCallbacks.Invoke();
}
