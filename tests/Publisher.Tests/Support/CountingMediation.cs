using PopcornShop.Services;

namespace Corvane.Tests.Support;

/// <summary>
/// The local mediation service with its interstitials replaced by <see cref="CountingInterstitials"/>: a format
/// that, like a real network, starts a request for every load it is asked for, and keeps the time of each.
/// </summary>
internal sealed class CountingMediation(LocalAdMediation inner, CountingInterstitials interstitials) : IAdMediation
{
    public event Action<MediationConfiguration>? SdkInitialized
    {
        add => inner.SdkInitialized += value;
        remove => inner.SdkInitialized -= value;
    }

    public bool IsInitialized => inner.IsInitialized;

    public IFullscreenAds Interstitials => interstitials;

    public IRewardedAds Rewarded => inner.Rewarded;

    public IBannerAds Banners => inner.Banners;

    public void SetSdkKey(string sdkKey) => inner.SetSdkKey(sdkKey);

    public void InitializeSdk() => inner.InitializeSdk();

    public void SetHasUserConsent(bool hasConsent) => inner.SetHasUserConsent(hasConsent);

    public void SetDoNotSell(bool doNotSell) => inner.SetDoNotSell(doNotSell);

    public void SetIsAgeRestrictedUser(bool isAgeRestricted) => inner.SetIsAgeRestrictedUser(isAgeRestricted);

    public void ShowMediationDebugger() => inner.ShowMediationDebugger();

    /// <summary>Puts a counting format in place of the local interstitials of <paramref name="harbor"/>'s services, before its boot.</summary>
    public static CountingInterstitials Install(HarborHost harbor, TimeSpan latency, bool fills)
    {
        var interstitials = new CountingInterstitials(harbor.Services.Context, latency, fills);
        harbor.Services.Mediation = new CountingMediation((LocalAdMediation)harbor.Services.Mediation, interstitials);
        return interstitials;
    }
}
