using System.ComponentModel.DataAnnotations;
using PopcornShop.Services;

namespace Corvane;

/// <summary>
/// The advertising record of <see cref="HarborSettings"/>: ad unit ids and keys per platform, start-up order and
/// pacing, banner and audio-logo placement, and the ad unit level of each ad type. On this platform every
/// accessor reads the AOS_ values; the iOS set is kept but not read, except <see cref="iOS_storeID"/>.
/// </summary>
public sealed class AdSettings
{
    /// <summary>Retention days from which every ad type uses its <see cref="AdUnitLevel.Backup"/> level.</summary>
    public const int BACKUP_RETENTION_THRESHOLD = 2;

    /// <summary>The longest wait between ad types at start-up, in seconds: past it the start-up would outlast any session.</summary>
    public const int MaxStartupDelay = 3_600;

    public bool initializeOnLoad = true;
    public bool showBannerOnLoad = true;
    public AdInitializationOrder adInitializationOrder = AdInitializationOrder.Banner_Inter_Reward;

    /// <summary>Seconds waited after each ad type created at start-up; the settings file may give up to an hour.</summary>
    [Range(0, MaxStartupDelay)]
    public float adInitializationDelay = 2f;

    /// <summary>Least seconds between two interstitials; the settings file may give up to a day.</summary>
    [Range(0, 86_400)]
    public float interstitialInterval = 30f;

    public bool resetTimerOnRewarded = true;
    public BannerPosition bannerPosition = BannerPosition.BottomCenter;

    public string AOS_IS_AdUnitID = string.Empty;
    public string AOS_RV_AdUnitID = string.Empty;
    public string AOS_BN_AdUnitID = string.Empty;
    public string AOS_IS_Backup_AdUnitID = string.Empty;
    public string AOS_RV_Backup_AdUnitID = string.Empty;
    public string AOS_BN_Backup_AdUnitID = string.Empty;
    public string AOS_APS_AppID = string.Empty;
    public string AOS_APS_IS_SlotID = string.Empty;
    public string AOS_APS_RV_SlotID = string.Empty;
    public string AOS_APS_BN_SlotID = string.Empty;
    public string AOS_PlayOnApiKey = string.Empty;
    public string AOS_AdvertyApiKey = string.Empty;

    public string iOS_IS_AdUnitID = string.Empty;
    public string iOS_RV_AdUnitID = string.Empty;
    public string iOS_BN_AdUnitID = string.Empty;
    public string iOS_IS_Backup_AdUnitID = string.Empty;
    public string iOS_RV_Backup_AdUnitID = string.Empty;
    public string iOS_BN_Backup_AdUnitID = string.Empty;
    public string iOS_APS_AppID = string.Empty;
    public string iOS_APS_IS_SlotID = string.Empty;
    public string iOS_APS_RV_SlotID = string.Empty;
    public string iOS_APS_BN_SlotID = string.Empty;
    public string iOS_PlayOnApiKey = string.Empty;
    public string iOS_AdvertyApiKey = string.Empty;

    /// <summary>The application's store id, handed to the audio-logo service on every platform.</summary>
    public string iOS_storeID = string.Empty;

    public bool showPlayOnAfterInterstitial = true;

    /// <summary>Every how many closed interstitials the audio-logo ad follows (0: never by itself).</summary>
    [Range(0, int.MaxValue)]
    public int playOnInterstitialCount = 2;

    public PlayOnPosition playOnPosition = new();
    public bool initializeAdvertyOnAwake = true;

    public AdUnitLevel interstitialAdUnitLevel = AdUnitLevel.Backup;
    public AdUnitLevel rewardedAdUnitLevel = AdUnitLevel.Backup;
    public AdUnitLevel bannerAdUnitLevel = AdUnitLevel.Backup;

    public Dictionary<AdUnitLevel, string> interstitialAdUnitIDs = [];
    public Dictionary<AdUnitLevel, string> rewardedAdUnitIDs = [];
    public Dictionary<AdUnitLevel, string> bannerAdUnitIDs = [];

    public string playOnAPIKey => AOS_PlayOnApiKey;

    public string advertyApiKey => AOS_AdvertyApiKey;

    public string apsAppId => AOS_APS_AppID;

    public string apsInterstitialSlotId => AOS_APS_IS_SlotID;

    public string apsRewardedSlotId => AOS_APS_RV_SlotID;

    public string apsBannerSlotId => AOS_APS_BN_SlotID;

    public string interstitialAdUnitId => interstitialAdUnitIDs.GetValueOrDefault(interstitialAdUnitLevel) ?? string.Empty;

    public string rewardedAdUnitId => rewardedAdUnitIDs.GetValueOrDefault(rewardedAdUnitLevel) ?? string.Empty;

    public string bannerAdUnitId => bannerAdUnitIDs.GetValueOrDefault(bannerAdUnitLevel) ?? string.Empty;

    public bool hasInterstitial => interstitialAdUnitId.Length > 0;

    public bool hasRewarded => rewardedAdUnitId.Length > 0;

    public bool hasBanner => bannerAdUnitId.Length > 0;

    public bool HasAPSKey() => !string.IsNullOrEmpty(AOS_APS_AppID);

    /// <summary>Whether header bidding is set up for exactly one of the three ad types; false for any other value.</summary>
    public bool HasAPSKey(AdType adType) => HasAPSKey() && adType switch
    {
        AdType.Banner => !string.IsNullOrEmpty(AOS_APS_BN_SlotID),
        AdType.Interstitial => !string.IsNullOrEmpty(AOS_APS_IS_SlotID),
        AdType.Rewarded => !string.IsNullOrEmpty(AOS_APS_RV_SlotID),
        _ => false,
    };

    /// <summary>
    /// Picks the level of every ad type from the retention days and builds the id maps anew. The Default level
    /// prefers the backup unit (when set); the Backup level always loads the primary unit.
    /// </summary>
    public void Initialize()
    {
        var level = Retention.Days >= BACKUP_RETENTION_THRESHOLD ? AdUnitLevel.Backup : AdUnitLevel.Default;
        interstitialAdUnitLevel = level;
        rewardedAdUnitLevel = level;
        bannerAdUnitLevel = level;
        interstitialAdUnitIDs = Map(AOS_IS_AdUnitID, AOS_IS_Backup_AdUnitID);
        rewardedAdUnitIDs = Map(AOS_RV_AdUnitID, AOS_RV_Backup_AdUnitID);
        bannerAdUnitIDs = Map(AOS_BN_AdUnitID, AOS_BN_Backup_AdUnitID);
    }

    private static Dictionary<AdUnitLevel, string> Map(string primary, string backup) => new()
    {
        [AdUnitLevel.Backup] = primary ?? string.Empty,
        [AdUnitLevel.Default] = string.IsNullOrEmpty(backup) ? primary ?? string.Empty : backup,
    };
}
