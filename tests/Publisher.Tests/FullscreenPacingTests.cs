using Corvane.Tests.Support;

namespace Corvane.Tests;

/// <summary>
/// What callers cannot change: with no fill, loads follow the retry schedule however often the game asks for an
/// interstitial; and no full-screen ad starts while another one is on screen.
/// </summary>
public class FullscreenPacingTests
{
    private const double Latency = 0.1;

    /// <summary>
    /// The stage asks once a second from 180 s on (its retry while none can be shown); a second caller asks every
    /// frame from the start. Either way the loads are those of the schedule: the Default unit, the Backup unit at
    /// once, then waits of 25, 50 and 75 seconds, 75 for every later failure.
    /// </summary>
    [Theory]
    [InlineData(180.0, 1.0)]
    [InlineData(0.0, 1.0 / 60)]
    public void With_no_fill_show_requests_start_no_load_of_their_own(double askFrom, double askEvery)
    {
        CountingInterstitials? network = null;
        using var harbor = new HarborHost(services: h => network = CountingMediation.Install(h, TimeSpan.FromSeconds(Latency), fills: false));
        harbor.StepUntil(() => AdsManager.InterstitialAd is not null, 10);
        var end = harbor.Now + 600;
        var nextAsk = askFrom;
        while (harbor.Now < end)
        {
            if (harbor.Now >= nextAsk)
            {
                Assert.False(AdsManager.ShowInterstitial());
                nextAsk += askEvery;
            }

            harbor.StepFrames(1);
        }

        // Between two load requests: the failed load's latency, then the wait (none for the move to Backup).
        var loads = network!.Loads;
        var waits = loads.Zip(loads.Skip(1), (a, b) => Math.Round(b - a - Latency)).ToArray();
        Assert.Equal([0, 25, 50, 75, 75, 75, 75, 75, 75], waits);
        Assert.Equal(AdUnitLevel.Backup, harbor.Ads.interstitialAdUnitLevel);
    }

    [Fact]
    public void A_load_started_by_a_show_request_is_not_doubled_by_the_next_request()
    {
        // Filled, but slow: the stage asks every second while the load is still out.
        CountingInterstitials? network = null;
        using var harbor = new HarborHost(services: h => network = CountingMediation.Install(h, TimeSpan.FromSeconds(5), fills: true));
        harbor.StepUntil(() => AdsManager.InterstitialAd is not null, 10);
        for (var i = 0; i < 4; i++)
        {
            Assert.False(AdsManager.ShowInterstitial());
            harbor.StepSeconds(1);
        }

        harbor.StepUntil(AdsManager.IsInterstitialReady, 5);
        Assert.Single(network!.Loads);
    }

    [Fact]
    public void An_interstitial_due_while_a_rewarded_ad_shows_is_refused_and_shows_after_it()
    {
        using var harbor = new HarborHost(
            s => s.adSettings.resetTimerOnRewarded = false,
            h => h.Mediation.CloseAutomatically = false);
        harbor.StepUntilAdsReady();
        harbor.StepUntil(() => AdsManager.GetTimeUntilNextInterstitial() <= 0, 40);
        Assert.True(AdsManager.ShowRewarded(() => { }));
        harbor.StepFrames(1);
        var rewardedScreen = harbor.Services.Presentation.Screen!;
        var before = 0;
        var after = 0;
        AdsManager.OnBeforeInterstitial += () => before++;
        AdsManager.OnAfterInterstitial += () => after++;

        for (var i = 0; i < 5; i++)
        {
            Assert.False(AdsManager.ShowInterstitial());
            harbor.StepSeconds(1);
        }

        Assert.Equal((0, 0), (before, after));
        Assert.Same(rewardedScreen, harbor.Services.Presentation.Screen);
        Assert.Equal(0, harbor.Interstitials.ShowCount);
        Assert.Contains("[HARBOR][INFO] Another full-screen ad is showing", harbor.Logs.All);

        // Once the rewarded ad closes, the next request (a second later, as the stage retries) shows.
        Assert.True(rewardedScreen.Close());
        harbor.StepFrames(1);
        Assert.Equal((0, 1), (before, after));
        Assert.True(AdsManager.ShowInterstitial());
        Assert.Equal((1, 1), (before, after));
        Assert.Equal(1, harbor.Interstitials.ShowCount);
    }

    [Fact]
    public void A_rewarded_ad_asked_for_while_an_interstitial_shows_is_refused_and_its_reward_stays_pending()
    {
        using var harbor = new HarborHost(h => h.adSettings.resetTimerOnRewarded = false, h => h.Mediation.CloseAutomatically = false);
        harbor.StepUntilAdsReady();
        harbor.StepUntil(() => AdsManager.GetTimeUntilNextInterstitial() <= 0, 40);
        Assert.True(AdsManager.ShowInterstitial());
        harbor.StepFrames(1);
        var after = 0;
        AdsManager.OnAfterRewarded += () => after++;
        var paid = 0;

        Assert.False(AdsManager.ShowRewarded(() => paid++));
        harbor.StepSeconds(2);

        Assert.Equal(0, after);
        Assert.Equal(0, harbor.Rewarded.ShowCount);
        Assert.True(AdsManager.RewardedAd!.HasPendingReward);
        harbor.StepUntil(() => harbor.Services.Presentation.Screen is { CanClose: true }, 10);
        Assert.True(harbor.Services.Presentation.Screen!.Close());
        harbor.StepFrames(1);
        Assert.True(AdsManager.ShowRewarded(() => paid++));
    }
}
