using PopcornShop.Services;

namespace Corvane;

/// <summary>
/// Keeps one rewarded ad of the mediation service loaded, shows it on request (never paced) and runs the
/// pending reward callback when the service reports the reward: at most once per callback.
/// </summary>
public sealed class Rewarded : FullscreenAdType
{
    private readonly IRewardedAds _ads;
    private Action? _onRewarded;

    internal Rewarded()
    {
        HarborLogger.Info("Createing Rewarded Ad");
        var services = HarborServices.Current;
        _ads = services.Mediation.Rewarded;
        _ads.Loaded += OnLoaded;
        _ads.LoadFailed += OnLoadFailed;
        _ads.DisplayFailed += OnDisplayFailed;
        _ads.Displayed += OnDisplayed;
        _ads.Hidden += OnHidden;
        _ads.ReceivedReward += OnReceivedReward;

        if (Settings?.HasAPSKey(AdType.Rewarded) == true)
        {
            HarborLogger.Info("Loading APS Rewarded Ad");
            var request = services.HeaderBidding.CreateVideoRequest(320, 480, Settings.AOS_APS_RV_SlotID);
            HeaderBiddingPreload.Send(request, (key, value) => _ads.SetLocalExtraParameter(AdUnitId, key, value), Load);
        }
        else
        {
            Load();
        }
    }

    private static AdSettings? Settings => HarborSettings.AdSettings;

    private static string AdUnitId => Settings?.rewardedAdUnitId ?? string.Empty;

    /// <summary>Whether a reward callback waits for the next reward.</summary>
    internal bool HasPendingReward => _onRewarded is not null;

    internal void SetReward(Action callback) => _onRewarded = callback;

    public override bool IsReady() => _ads.IsReady(AdUnitId);

    public override bool Show()
    {
        if (IsAnotherAdOnScreen())
        {
            return false;
        }

        if (!IsReady())
        {
            HarborLogger.Info("Rewarded ad is not loaded yet");
            Load();
            return false;
        }

        CallOnBeforeShow();
        HarborLogger.Info("Show Rewarded");
        StartShow(_ads, AdUnitId);
        return true;
    }

    public override void Dispose()
    {
        HarborLogger.Info("Disposing Rewarded Ad");
        LeaveScreen();
        _ads.Loaded -= OnLoaded;
        _ads.LoadFailed -= OnLoadFailed;
        _ads.DisplayFailed -= OnDisplayFailed;
        _ads.Displayed -= OnDisplayed;
        _ads.Hidden -= OnHidden;
        _ads.ReceivedReward -= OnReceivedReward;
    }

    /// <summary>Unlike the interstitial, the active-type mask is not asked: a disabled rewarded type still reloads.</summary>
    internal override void Load()
    {
        if (!IsReady())
        {
            StartLoad(_ads, AdUnitId);
        }
    }

    private void OnLoaded(string adUnitId, AdInfo info) => OnLoadSucceeded();

    private void OnLoadFailed(string adUnitId, AdError error) =>
        OnLoadFailed(AdType.Rewarded, Settings?.rewardedAdUnitLevel ?? AdUnitLevel.Backup);

    private void OnDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        LeaveScreen();
        CallOnAfterShow();
        Load();
    }

    private void OnDisplayed(string adUnitId, AdInfo info)
    {
    }

    private void OnHidden(string adUnitId, AdInfo info)
    {
        LeaveScreen();
        CallOnAfterShow();
        Load();
    }

    private void OnReceivedReward(string adUnitId, AdReward reward, AdInfo info)
    {
        // Cleared before it runs, so that a second reward notification, or a callback that throws, cannot pay twice.
        var callback = _onRewarded;
        _onRewarded = null;
        callback?.Invoke();
    }
}
