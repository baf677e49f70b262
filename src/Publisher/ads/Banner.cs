using PopcornShop.Services;

namespace Corvane;

/// <summary>The mediation service's banner at the settings' position, created once (after a header-bidding bid when set up) and shown or hidden.</summary>
public sealed class Banner : AdTypeBase
{
    private readonly IBannerAds _ads;
    private bool _isBannerDisplayed;
    private bool _disposed;
    private AdUnitState _state = AdUnitState.Idle;

    internal Banner()
    {
        HarborLogger.Info("Createing Banner Ad");
        var services = HarborServices.Current;
        _ads = services.Mediation.Banners;
        _ads.LoadFailed += OnLoadFailed;
        _ads.Loaded += OnLoaded;
        if (Settings?.HasAPSKey(AdType.Banner) == true)
        {
            HarborLogger.Info("Loading APS Banner");
            var request = services.HeaderBidding.CreateBannerRequest(320, 50, Settings.AOS_APS_BN_SlotID);
            HeaderBiddingPreload.Send(request, (key, value) => _ads.SetLocalExtraParameter(AdUnitId, key, value), CreateMediationBanner);
        }
        else
        {
            CreateMediationBanner();
        }
    }

    private static AdSettings? Settings => HarborSettings.AdSettings;

    private static string AdUnitId => Settings?.bannerAdUnitId ?? string.Empty;

    public override bool IsReady() => true;

    public override bool Show()
    {
        HarborLogger.Info("Show Banner");
        _ads.Show(AdUnitId);
        _isBannerDisplayed = true;
        return true;
    }

    public void Hide()
    {
        HarborLogger.Info("Hide Banner");
        _ads.Hide(AdUnitId);
        _isBannerDisplayed = false;
    }

    public bool IsDisplayed() => _isBannerDisplayed;

    /// <summary>Where the banner's unit stands: loading once created, then loaded (showing while displayed) or failed.</summary>
    internal AdUnitState State => _state == AdUnitState.Loaded && _isBannerDisplayed ? AdUnitState.Showing : _state;

    public override void Dispose()
    {
        _ads.LoadFailed -= OnLoadFailed;
        _ads.Loaded -= OnLoaded;
        HarborLogger.Info("Disposing Banner Ad");
        Hide();
        _ads.Destroy(AdUnitId);
        _disposed = true;
    }

    private void CreateMediationBanner()
    {
        // A bid that answers after the banner was disposed must not bring back a banner nobody owns.
        if (_disposed || !AdsManager.IsAdTypeActive(AdType.Banner) || Settings is not { } settings)
        {
            return;
        }

        _state = AdUnitState.Loading;
        _ads.Create(AdUnitId, settings.bannerPosition);
        if (settings.showBannerOnLoad)
        {
            Show();
        }
    }

    private void OnLoaded(string adUnitId, AdInfo info)
    {
        if (adUnitId == AdUnitId)
        {
            _state = AdUnitState.Loaded;
        }
    }

    private void OnLoadFailed(string adUnitId, AdError error)
    {
        if (adUnitId == AdUnitId)
        {
            _state = AdUnitState.Failed;
        }

        HarborLogger.Info("Banner ad failed to load with error code: " + error.Code + ", and message: " + error.Message);
        if (Settings is { bannerAdUnitLevel: AdUnitLevel.Default })
        {
            AdsManager.ChangeAdUnitLevel(AdType.Banner, AdUnitLevel.Backup);
        }
    }
}
