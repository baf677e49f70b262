/*
 * Checks when the callback given to ShowRewarded runs, and what stays pending when it does not.
 * The callback is held by RewardedAd until the mediation format reports a reward, either through
 * the countdown of the presented screen or raised directly by a test. Tests that need control over
 * the end of the ad switch off automatic closing before start-up.
 */
using Corvane.Tests.Support;

namespace Corvane.Tests;

/// <summary>Rewarded ads: the reward callback runs once, when the service reports the reward, and only then.</summary>
public class RewardedTests
{
    [Fact]
    public void A_watched_ad_pays_once_even_when_the_reward_is_reported_twice()
    {
        using var harbor = new HarborHost(services: h => h.Mediation.CloseAutomatically = false);
        harbor.StepUntilAdsReady();
        var paid = 0;

        Assert.True(AdsManager.ShowRewarded(() => paid++));
        harbor.Rewarded.RaiseReward(harbor.Ads.rewardedAdUnitId);
        // The first report uses up the held callback, so the second finds nothing to pay and the
        // count stays at 1.
        harbor.Rewarded.RaiseReward(harbor.Ads.rewardedAdUnitId);

        Assert.Equal(1, paid);
        Assert.False(AdsManager.RewardedAd!.HasPendingReward);
    }

    [Fact]
    public void The_reward_is_paid_at_the_end_of_the_countdown_before_the_after_show_callbacks()
    {
        var order = new List<string>();
        using var harbor = new HarborHost(services: h => h.Rewarded.Duration = 10);
        harbor.StepUntilAdsReady();
        AdsManager.OnBeforeRewarded += () => order.Add("before");
        AdsManager.OnAfterRewarded += () => order.Add("after");

        Assert.True(AdsManager.ShowRewarded(() => order.Add("reward")));
        var shownAt = harbor.Now;
        harbor.StepUntil(() => order.Contains("after"), 15);

        Assert.Equal(["before", "reward", "after"], order);
        // The after-show callback comes at the end of the 10 s countdown; the range leaves room
        // for the frames around it.
        Assert.InRange(harbor.Now - shownAt, 9.95, 10.1);
    }

    [Fact]
    public void An_ad_closed_before_its_countdown_ends_pays_nothing_and_the_reward_stays_pending()
    {
        using var harbor = new HarborHost(services: h => h.Mediation.CloseAutomatically = false);
        harbor.StepUntilAdsReady();
        var paid = 0;

        Assert.True(AdsManager.ShowRewarded(() => paid++));
        harbor.StepSeconds(3);
        var screen = harbor.Services.Presentation.Screen!;
        // The local ad lasts 10 s here, so 3 s leave 7 and the reward is not yet due.
        Assert.Equal(7, screen.SecondsLeft);
        Assert.True(screen.Close());
        // Runs well past the 7 s that were left, to prove that the countdown does not go on paying
        // after the close.
        harbor.StepSeconds(15);

        Assert.Equal(0, paid);
        Assert.True(AdsManager.RewardedAd!.HasPendingReward);
        Assert.Null(harbor.Services.Presentation.Screen);
    }

    [Fact]
    public void Asking_while_the_ad_loads_or_without_a_callback_shows_nothing()
    {
        // The long latency keeps the ad object in existence without a loaded ad, which is the
        // state the first call needs.
        using var harbor = new HarborHost(services: h => h.Rewarded.Supply.LoadLatency = TimeSpan.FromSeconds(30));
        harbor.StepUntil(() => AdsManager.RewardedAd is not null, 10);
        var paid = 0;

        Assert.False(AdsManager.ShowRewarded(() => paid++));
        Assert.Contains("[HARBOR][INFO] Rewarded ad is not loaded yet", harbor.Logs.All);
        harbor.StepUntil(AdsManager.IsRewardedReady, 40);

        Assert.False(AdsManager.ShowRewarded(null));
        Assert.Contains("[HARBOR][WARN] Rewarding callback is not set properly!", harbor.Logs.Messages(Severity.Warning));
        // The sole callback handed over came with the first, refused call; the later null neither
        // shows the ad nor clears what is pending.
        Assert.True(AdsManager.RewardedAd!.HasPendingReward);
        Assert.Equal(0, harbor.Rewarded.ShowCount);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_display_failure_ends_the_show_without_a_reward_and_reloads()
    {
        using var harbor = new HarborHost(services: h => h.Rewarded.FailNextDisplay());
        harbor.StepUntilAdsReady();
        var after = 0;
        var paid = 0;
        AdsManager.OnAfterRewarded += () => after++;
        // Taken once the ads are ready, so the difference below counts just the reload after the
        // failed display.
        var loads = harbor.Rewarded.LoadCount;

        // The call still returns true, since the failure arrives after the show was accepted.
        // Callers learn of it through the after-show callback and not from this result.
        Assert.True(AdsManager.ShowRewarded(() => paid++));
        harbor.StepUntil(AdsManager.IsRewardedReady, 5);

        Assert.Equal(1, after);
        Assert.Equal(0, paid);
        Assert.Equal(loads + 1, harbor.Rewarded.LoadCount);
    }
}
