/*
 * Drives the banner and audio-logo ads through simulated time, with load failures, latencies and
 * ad durations set on the fake services before start-up. The banner test follows the switch to
 * another ad unit after a failed load. The logo tests close interstitials one by one and watch the
 * logo unit's show count to learn which closes a logo followed, then cover showing on demand,
 * revenue and pause notices. Ads load over stepped frames, so each test waits for the state it
 * needs before acting.
 */
using Corvane.Tests.Support;
using PopcornShop.Services;

namespace Corvane.Tests;

/// <summary>The banner's level switch, and the audio-logo ad that follows closed interstitials.</summary>
public class BannerAndAudioLogoTests
{
    [Fact]
    public void A_banner_that_fails_at_Default_is_replaced_by_one_for_the_Backup_id_that_still_shows()
    {
        // Just the first load fails, so the load made after the level switch can be filled.
        using var harbor = new HarborHost(services: h => h.Banners.Supply.FailNextLoads(1, AdErrorCode.NetworkTimeout));
        harbor.StepUntil(() => harbor.Banners.Find(HarborHost.BannerMain) is { IsDrawn: true }, 10);

        Assert.Contains("[HARBOR][INFO] Banner ad failed to load with error code: NetworkTimeout, and message: The ad request timed out", harbor.Logs.All);
        // The level and the id constants run crosswise: at level Backup the banner in use is the
        // one for BannerMain, and none is left for BannerBackup.
        Assert.Null(harbor.Banners.Find(HarborHost.BannerBackup));
        Assert.Equal(AdUnitLevel.Backup, harbor.Ads.bannerAdUnitLevel);
        Assert.True(AdsManager.IsBannerDisplayed());
    }

    /// <summary>
    /// Closes 1, 1 + n, 1 + 2n and so on are followed: for n = 3 over seven closes that gives 1, 4
    /// and 7.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(2, new[] { 1, 3, 5, 7 })]
    [InlineData(3, new[] { 1, 4, 7 })]
    public void The_logo_ad_follows_every_nth_closed_interstitial_from_the_first(int every, int[] followed)
    {
        using var harbor = new HarborHost(
            s =>
            {
                s.adSettings.playOnInterstitialCount = every;
                // Without a minimum interval, the next interstitial may show as soon as it has
                // loaded, so the loop is not held up by pacing.
                s.adSettings.interstitialInterval = 0;
            },
            h =>
            {
                h.Interstitials.Duration = 0.5;
                h.AudioLogo.AdDuration = 0.2;
                h.AudioLogo.Supply.LoadLatency = TimeSpan.Zero;
            });
        harbor.StepUntilAdsReady();
        var unit = (LocalAudioLogoAdUnit)AdsManager.PlayOnAd!.AdUnit!;

        var logoAfter = new List<int>();
        for (var close = 1; close <= 7; close++)
        {
            // The show count is read before the interstitial opens and again after the screen is
            // empty, so a rise can be credited to this close.
            var before = unit.ShowCount;
            Assert.True(AdsManager.ShowInterstitial());
            harbor.StepUntil(() => harbor.Services.Presentation.Screen is null, 5);
            if (unit.ShowCount > before)
            {
                logoAfter.Add(close);
            }

            // Both ads must be loaded before the next round; otherwise a missing logo ad would
            // move its turn and the expected sequence would no longer hold.
            harbor.StepUntil(() => AdsManager.IsInterstitialReady() && unit.IsAdAvailable, 5);
        }

        Assert.Equal(followed, logoAfter);
    }

    [Fact]
    public void A_logo_ad_missing_at_its_turn_is_tried_again_at_the_next_close()
    {
        using var harbor = new HarborHost(
            s => s.adSettings.interstitialInterval = 0,
            h =>
            {
                h.Interstitials.Duration = 0.5;
                h.AudioLogo.AdDuration = 0.2;
                h.AudioLogo.Supply.LoadLatency = TimeSpan.FromSeconds(0.1);
                // One failed load leaves the unit empty at the first close, which is a logo turn.
                h.AudioLogo.Supply.FailNextLoads(1);
            });
        harbor.StepUntilAdsReady();
        var unit = (LocalAudioLogoAdUnit)AdsManager.PlayOnAd!.AdUnit!;

        // The unit's first ad was not filled: at the first close it has none and asks again.
        var logoAfter = new List<int>();
        for (var close = 1; close <= 4; close++)
        {
            var before = unit.ShowCount;
            Assert.True(AdsManager.ShowInterstitial());
            harbor.StepUntil(() => harbor.Services.Presentation.Screen is null, 5);
            if (unit.ShowCount > before)
            {
                logoAfter.Add(close);
            }

            harbor.StepUntil(() => AdsManager.IsInterstitialReady() && unit.IsAdAvailable, 5);
        }

        // The default spacing is 2, so with an ad at hand the logos would follow closes 1 and 3.
        // The missed turn at 1 is kept open and served at 2, and counting goes on from there: 3 is
        // skipped and 4 is served.
        Assert.Equal([2, 4], logoAfter);
        Assert.Contains("[HARBOR][INFO] PlayOn Ad Unit is not available yet", harbor.Logs.All);
    }

    [Fact]
    public void Logo_ads_show_on_demand_only_when_they_do_not_follow_interstitials()
    {
        using var harbor = new HarborHost();
        harbor.StepUntilAdsReady();
        Assert.False(AdsManager.ShowPlayOn());
        Assert.Contains("[HARBOR][WARN] PlayOn is set to show after 2. Do you really want to manually show PlayOn?", harbor.Logs.Messages(Severity.Warning));

        // The switch is read at the time of the call, so changing it on the running host is enough
        // to allow showing on demand.
        harbor.Ads.showPlayOnAfterInterstitial = false;
        harbor.StepUntil(() => AdsManager.PlayOnAd!.AdUnit!.IsAdAvailable, 5);
        Assert.True(AdsManager.ShowPlayOn());
        Assert.NotNull(harbor.Services.Presentation.Logo);
        AdsManager.HidePlayOn();
        // Hiding takes effect within the call, as no frame is stepped before this check.
        Assert.Null(harbor.Services.Presentation.Logo);
    }

    /// <summary>
    /// Revenue per thousand impressions is divided down to one: 4 / 1000 = 0.004, compared to 12
    /// decimals because it is floating-point. The filter on the ad platform keeps out banner or
    /// other revenue recorded by the same host.
    /// </summary>
    [Fact]
    public void A_logo_impression_is_reported_as_revenue_per_impression()
    {
        using var harbor = new HarborHost(
            s => s.adSettings.showPlayOnAfterInterstitial = false,
            h => h.AudioLogo.RevenuePerMille = 4);
        harbor.StepUntilAdsReady();
        harbor.StepUntil(() => AdsManager.PlayOnAd!.AdUnit!.IsAdAvailable, 5);
        Assert.True(AdsManager.ShowPlayOn());
        harbor.StepUntil(() => harbor.Services.Presentation.Logo is null, 10);

        var record = Assert.Single(harbor.Attribution.Revenue, r => r.AdPlatform == PlayOn.AD_PLATFORM);
        Assert.Equal(0.004, record.Revenue, 12);
        Assert.Equal("USD", record.Currency);
        Assert.Equal(nameof(AudioLogoAdType.AudioLogoAd), record.AdType);
        Assert.True(harbor.AudioLogo.GdprConsent);
        Assert.Equal("1YNN", harbor.AudioLogo.ConsentString);
    }

    [Fact]
    public void The_audio_logo_service_hears_of_pauses_once_it_runs()
    {
        using var harbor = new HarborHost();
        // Both conditions are needed: the logo ad object must exist and the service behind it must
        // have finished initializing before pause notices are sent.
        harbor.StepUntil(() => AdsManager.PlayOnAd is not null && harbor.AudioLogo.IsInitialized, 10);
        harbor.Host.Engine.NotifyApplicationPause(true);
        Assert.True(harbor.AudioLogo.IsPaused);
        harbor.Host.Engine.NotifyApplicationPause(false);

        Assert.False(harbor.AudioLogo.IsPaused);
        // The whole filtered list is compared, so a notice logged twice or in the wrong order
        // fails.
        Assert.Equal(["[HARBOR][INFO] PlayOn OnApplicationPause(True)", "[HARBOR][INFO] PlayOn OnApplicationPause(False)"], harbor.Logs.All.Where(m => m.Contains("OnApplicationPause", StringComparison.Ordinal)));
    }
}
