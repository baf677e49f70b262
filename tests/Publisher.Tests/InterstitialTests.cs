/*
 * Drives interstitials on the simulated clock of a HarborHost and checks when they may show and
 * when they load again. Two things are timed: the 30 s interval between shows, read through
 * AdsManager, and the waits after failed loads, read from changes in the format's load count.
 * Failures are queued in the local supply before start-up, so the first load already meets them. A
 * first failure at the Default level changes the ad unit without waiting, and later ones at Backup
 * wait longer and longer.
 */
using System.Globalization;
using Corvane.Tests.Support;

namespace Corvane.Tests;

/// <summary>Interstitial pacing, the Default → Backup switch and the retry waits.</summary>
public class InterstitialTests
{
    [Fact]
    public void No_interstitial_shows_in_the_first_interval_after_the_application_started()
    {
        using var harbor = new HarborHost();
        harbor.StepUntilAdsReady();
        // At 10 s into a 30 s interval, about 20 s remain; the step may end slightly past 10,
        // hence the range just below 20.
        harbor.StepUntil(() => harbor.Now >= 10, 10);
        harbor.Logs.Clear();

        Assert.False(AdsManager.ShowInterstitial());
        var message = Assert.Single(harbor.Logs.All, m => m.StartsWith("[HARBOR][INFO] You are trying to show interstitial ad too frequently.\nPlease wait ", StringComparison.Ordinal));
        // The number of seconds is the sixth word from the end when the message is split at
        // spaces, so a change to the text after it breaks this parse.
        var seconds = float.Parse(message.Split(' ')[^6], CultureInfo.InvariantCulture);
        Assert.True(seconds is > 19.9f and <= 20f, message);
        Assert.Equal(0, harbor.Interstitials.ShowCount);
        Assert.InRange(AdsManager.GetTimeUntilNextInterstitial(), 19.9f, 20.0f);
    }

    [Fact]
    public void After_an_interstitial_closes_the_next_one_waits_a_full_interval()
    {
        using var harbor = new HarborHost(services: h => h.Interstitials.Duration = 5);
        harbor.StepUntilAdsReady();
        harbor.StepUntil(() => AdsManager.GetTimeUntilNextInterstitial() <= 0, 40);

        Assert.True(AdsManager.ShowInterstitial());
        // The interval runs from the close and not from the show, so the test waits until the 5 s
        // ad has left the screen before taking the time.
        harbor.StepUntil(() => harbor.Services.Presentation.Screen is null, 10);
        var closedAt = harbor.Now;
        harbor.StepUntil(AdsManager.IsInterstitialReady, 5);
        // Stops 0.1 s short of the 30 s, where a show is still refused; the next 0.2 s crosses the
        // limit. The ad is already loaded by then, so the interval is what refuses it.
        harbor.StepUntil(() => harbor.Now >= closedAt + 29.9, 40);
        Assert.False(AdsManager.ShowInterstitial());
        harbor.StepSeconds(0.2);
        Assert.True(AdsManager.ShowInterstitial());
        Assert.Equal(2, harbor.Interstitials.ShowCount);
    }

    [Theory]
    [InlineData(true, 0, 30)] // closed at the end of its countdown
    [InlineData(true, 5, 35)] // paid at T, closed at T + 5: the close restarts the interval
    [InlineData(false, 0, 0)] // not blocked at all
    public void Rewarded_ads_restart_the_interstitial_interval_only_when_configured(bool resetOnRewarded, double closeAfterReward, double blockedFor)
    {
        // The ad must not close by itself, so that the payment and the close can happen at
        // different times.
        using var harbor = new HarborHost(
            s => s.adSettings.resetTimerOnRewarded = resetOnRewarded,
            h => h.Mediation.CloseAutomatically = false);
        harbor.StepUntilAdsReady();
        harbor.StepUntil(() => AdsManager.GetTimeUntilNextInterstitial() <= 0, 40);

        Assert.True(AdsManager.ShowRewarded(() => { }));
        harbor.StepUntil(() => harbor.Services.Presentation.Screen is { IsComplete: true }, 20);
        var paidAt = harbor.Now;
        harbor.StepSeconds(closeAfterReward);
        Assert.True(harbor.Services.Presentation.Screen!.Close());
        harbor.StepFrames(1);

        // Turns the remaining wait into a point in time. With a close 5 s after payment, 30 s
        // remain at T + 5, which gives T + 35 and so 35 when paidAt is subtracted.
        var blockedUntil = harbor.Now + AdsManager.GetTimeUntilNextInterstitial();
        if (resetOnRewarded)
        {
            Assert.InRange(blockedUntil - paidAt, blockedFor - 0.05, blockedFor + 0.05);
        }
        else
        {
            Assert.True(blockedUntil <= harbor.Now);
        }

        Assert.Equal(!resetOnRewarded, AdsManager.ShowInterstitial());
    }

    [Fact]
    public void The_first_load_failure_at_Default_moves_the_interstitial_to_Backup_at_once()
    {
        using var harbor = new HarborHost(services: h => h.Interstitials.Supply.FailNextLoads(1));
        harbor.StepUntil(() => harbor.Ads.interstitialAdUnitLevel == AdUnitLevel.Backup, 10);
        var failedAt = harbor.Now;

        // The names run crosswise: the Backup level loads the main unit, as Default starts with
        // the backup unit.
        Assert.Equal(HarborHost.InterMain, harbor.Interstitials.LastLoadedUnit);
        Assert.Equal(2, harbor.Interstitials.LoadCount);
        // The switch of level is not counted as a retry, so the first real wait still starts from
        // the shortest step.
        Assert.Equal(0, AdsManager.InterstitialAd!.RetryAttempt);
        Assert.Equal(2, harbor.Logs.Count("[HARBOR][INFO] Createing Interstitial Ad"));
        harbor.StepUntil(AdsManager.IsInterstitialReady, 5);
        Assert.InRange(harbor.Now - failedAt, 0.9, 1.1); // one load latency: no retry wait
    }

    [Fact]
    public void Failures_at_Backup_wait_25_50_75_and_75_seconds_and_a_load_resets_the_wait()
    {
        using var harbor = new HarborHost(services: h =>
        {
            // A short, known latency makes it easy to subtract from the gaps between loads.
            h.Interstitials.Supply.LoadLatency = TimeSpan.FromSeconds(0.1);
            h.Interstitials.Supply.FailNextLoads(5);
        });
        harbor.StepUntil(() => AdsManager.InterstitialAd is not null, 10);

        // The first failure only switches to Backup; the waits follow the next four, then a filled load.
        var loads = new List<double>();
        // Loads made so far are left out. The list then starts with the load at Backup and ends
        // with the filled one: five times, hence four gaps.
        var seen = harbor.Interstitials.LoadCount;
        harbor.StepUntil(
            () =>
            {
                if (harbor.Interstitials.LoadCount != seen)
                {
                    seen = harbor.Interstitials.LoadCount;
                    loads.Add(harbor.Now);
                }

                return AdsManager.IsInterstitialReady();
            },
            400);
        // A gap is the 0.1 s a load takes to fail plus the wait, so 25.1 s becomes 25; rounding
        // absorbs the frame steps.
        var waits = loads.Zip(loads.Skip(1), (a, b) => Math.Round(b - a - 0.1)).ToArray();
        Assert.Equal([25, 50, 75, 75], waits);

        // After the filled load one more failure is queued. Its wait is 25 s again and not 75,
        // which shows that a successful load clears the attempt count.
        harbor.Interstitials.Supply.FailNextLoads(1);
        harbor.StepUntil(() => AdsManager.GetTimeUntilNextInterstitial() <= 0, 40);
        Assert.True(AdsManager.ShowInterstitial());
        var before = harbor.Interstitials.LoadCount;
        harbor.StepUntil(() => harbor.Interstitials.LoadCount == before + 1, 20);
        var failedLoadAt = harbor.Now;
        harbor.StepUntil(() => harbor.Interstitials.LoadCount == before + 2, 60);
        Assert.Equal(25, Math.Round(harbor.Now - failedLoadAt - 0.1));
    }

    [Theory]
    [InlineData(AdType.Interstitial, 0)]
    [InlineData(AdType.Rewarded, 1)]
    public void A_retry_pending_for_a_disabled_type_loads_only_for_rewarded_ads(AdType type, int loadsAfterDisable)
    {
        // The first failure moves the type to Backup, the second starts a 25 s retry wait.
        using var harbor = new HarborHost(services: h => (type == AdType.Interstitial ? h.Interstitials : h.Rewarded).Supply.FailNextLoads(2));
        var format = type == AdType.Interstitial ? harbor.Interstitials : harbor.Rewarded;
        // A load count of 2 alone would also hold while the second load is under way; an attempt
        // count of 1 shows that it has failed and the wait has begun.
        harbor.StepUntil(() => format.LoadCount == 2 && (type == AdType.Interstitial ? AdsManager.InterstitialAd!.RetryAttempt : AdsManager.RewardedAd!.RetryAttempt) == 1, 20);

        AdsManager.DisableAdType(type);
        // 30 s outlasts the 25 s wait, so the retry falls due while the type is disabled.
        // Interstitials stay at 2 loads and rewarded ads reach 3.
        harbor.StepSeconds(30);
        Assert.Equal(2 + loadsAfterDisable, format.LoadCount);
    }
}
