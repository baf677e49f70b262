namespace PopcornShop.Services;

/// <summary>The local rewarded format: it pays its reward when the ad screen's countdown ends, never when the ad is closed earlier.</summary>
public sealed class LocalRewardedAds : LocalFullscreenAds, IRewardedAds
{
    internal LocalRewardedAds(ServiceContext context, LocalAdMediation owner, double duration, double revenue)
        : base(context, owner, AdFormats.Rewarded, duration, revenue)
    {
    }

    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    /// <summary>The reward reported for each completed ad.</summary>
    public AdReward Reward { get; set; } = new("reward", 1);

    public int RewardCount { get; private set; }

    /// <summary>Reports a reward for <paramref name="adUnitId"/> at once, as a service that reports more than one would.</summary>
    public void RaiseReward(string adUnitId)
    {
        RewardCount++;
        Context.Record("mediation.reward", new { service = "mediation", format = Format, adUnitId, label = Reward.Label, amount = Reward.Amount });
        ReceivedReward?.Invoke(adUnitId, Reward, new AdInfo(adUnitId, Format, LocalAdMediation.NetworkName, string.Empty, RevenuePerShow));
    }

    protected override void OnCountdownComplete(FullscreenAdScreen screen, AdInfo info)
    {
        screen.RewardPaid = true;
        RaiseReward(screen.AdUnitId);
    }
}
