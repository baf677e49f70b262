using Corvane;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Storage;
using PopcornShop.Services;

namespace PopcornShop.Content.Publisher;

/// <summary>
/// The shipped "HarborSettings" asset. Its ids and keys are placeholders that the local stand-ins accept; a
/// build for real services puts its own in "harbor-settings.json" next to the save database, which overrides
/// any field of this asset when the asset is first loaded.
/// </summary>
internal static class HarborSettingsAsset
{
    public static void Register(ContentRegistry content) => content.Register(HarborSettings.ResourcePath, Load);

    /// <summary>The asset as shipped, before the data folder's overrides.</summary>
    public static HarborSettings Shipped() => new()
    {
        logLevel = Corvane.LogLevel.Warning,
        isTestMode = true,
        appId = "popcornshop",
        keys = new SdkKeys
        {
            HARBOR_MAX_KEY = "local-development-only_mediation-sdk-key_replace-it-in-harbor-settings-json_0000000000",
            HARBOR_SINGULAR_API_KEY = "local_standin_key1",
            HARBOR_SINGULAR_SECRET_KEY = "0123456789abcdef0123456789abcdef",
        },
        adSettings = new AdSettings
        {
            adInitializationOrder = AdInitializationOrder.Banner_Inter_Reward,
            adInitializationDelay = 2f,
            interstitialInterval = 30f,
            bannerPosition = BannerPosition.BottomCenter,
            AOS_IS_AdUnitID = "local-inter-main",
            AOS_RV_AdUnitID = "local-rewarded-main",
            AOS_BN_AdUnitID = "local-banner-main",
            AOS_IS_Backup_AdUnitID = "local-inter-backup",
            AOS_RV_Backup_AdUnitID = "local-rewarded-backup",
            AOS_BN_Backup_AdUnitID = "local-banner-backup",
            AOS_APS_AppID = "local-bidding-app",
            AOS_APS_IS_SlotID = "local-bid-inter",
            AOS_APS_RV_SlotID = "local-bid-rewarded",
            AOS_APS_BN_SlotID = "local-bid-banner",
            AOS_PlayOnApiKey = "local-audio-logo-key",
            AOS_AdvertyApiKey = "local-billboard-key",
            iOS_storeID = "0000000000",
            playOnInterstitialCount = 2,
        },
    };

    /// <summary>The shipped asset with the overrides of the data folder this run saves to (none when it saves nowhere).</summary>
    private static HarborSettings Load()
    {
        var settings = Shipped();
        var database = StorageModule.Current.Database.FilePath;
        HarborSettingsFile.ApplyFrom(settings, database is null ? null : Path.GetDirectoryName(database));
        return settings;
    }
}
