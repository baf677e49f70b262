namespace PopcornShop.Services;

/// <summary>The rewarded format: a full-screen format that also reports the reward the player earned.</summary>
public interface IRewardedAds : IFullscreenAds
{
    event Action<string, AdReward, AdInfo>? ReceivedReward;
}
