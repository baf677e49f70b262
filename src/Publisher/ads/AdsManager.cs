namespace Corvane;

/// <summary>
/// The game's door to advertising. Until the ad services are brought up this facade answers as a layer with
/// no ad ready would: nothing is shown and every request reports false.
/// </summary>
public static class AdsManager
{
    /// <summary>Asks for an interstitial; false when none can be shown now.</summary>
    public static bool ShowInterstitial() => false;

    /// <summary>Asks for a rewarded video that runs <paramref name="onReward"/> once the reward is earned; false when none is ready.</summary>
    public static bool ShowRewarded(Action onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        return false;
    }

    public static bool IsRewardedReady() => false;

    public static bool IsInterstitialReady() => false;
}
