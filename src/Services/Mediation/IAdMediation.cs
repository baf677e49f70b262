namespace PopcornShop.Services;

/// <summary>
/// The ad mediation service: it starts asynchronously and says so, then loads and shows interstitial, rewarded
/// and banner ads by ad unit id and reports what happened through the notifications of each format.
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised once the service has started after <see cref="InitializeSdk"/>.</summary>
    event Action<MediationConfiguration>? SdkInitialized;

    bool IsInitialized { get; }

    IFullscreenAds Interstitials { get; }

    IRewardedAds Rewarded { get; }

    IBannerAds Banners { get; }

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    void SetHasUserConsent(bool hasConsent);

    void SetDoNotSell(bool doNotSell);

    void SetIsAgeRestrictedUser(bool isAgeRestricted);

    /// <summary>Opens the service's debugging screen.</summary>
    void ShowMediationDebugger();
}
