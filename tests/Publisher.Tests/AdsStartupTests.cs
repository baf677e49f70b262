/*
 * Runs the ads start-up inside a simulated host and judges it by log messages, their times and the
 * AdsManager state. Settings are changed in the first HarborHost callback and events are
 * subscribed in the second; the tests then step time until a condition holds or some seconds have
 * passed. The cases cover creation order and delays, extreme delay values, repeated
 * initialization, the mask of allowed types, and disabling and reviving a type.
 */
using Corvane.Tests.Support;

namespace Corvane.Tests;

/// <summary>The ads manager's start-up routine: which ad types it creates, in what order, and the waits between them.</summary>
public class AdsStartupTests
{
    /// <summary>
    /// Each row gives the order, whether a rewarded id is set, the messages expected and their
    /// seconds after the start message. The messages are matched as spelled in the log, and the
    /// last time is also when OnInitialized must fire.
    /// </summary>
    public static TheoryData<AdInitializationOrder, bool, string[], double[]> Orders => new()
    {
        {
            AdInitializationOrder.Banner_Inter_Reward, true,
            ["Createing Banner Ad", "Createing Interstitial Ad", "Createing Rewarded Ad", "Creating PlayOn", "Creating Adverty"],
            [0, 2, 4, 6, 8]
        },
        {
            AdInitializationOrder.Reward_Banner_Inter, true,
            ["Createing Rewarded Ad", "Createing Banner Ad", "Createing Interstitial Ad", "Creating PlayOn", "Creating Adverty"],
            [0, 2, 4, 6, 8]
        },
        {
            // Without a rewarded id its creator is skipped without a wait: the audio logo follows the interstitial after one delay.
            AdInitializationOrder.Banner_Inter_Reward, false,
            ["Createing Banner Ad", "Createing Interstitial Ad", "Creating PlayOn", "Creating Adverty"],
            [0, 2, 4, 6]
        },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Ad_types_are_created_in_the_configured_order_with_the_delay_after_each(AdInitializationOrder order, bool withRewarded, string[] steps, double[] seconds)
    {
        var finishedAt = -1.0;
        // Declared first so the callback can read the clock through it; the event must therefore
        // fire while stepping, after the constructor has returned and set host.
        HarborHost? host = null;
        using var harbor = host = new HarborHost(
            s =>
            {
                s.adSettings.adInitializationOrder = order;
                if (!withRewarded)
                {
                    s.adSettings.AOS_RV_AdUnitID = string.Empty;
                    s.adSettings.AOS_RV_Backup_AdUnitID = string.Empty;
                }
            },
            _ => AdsManager.OnInitialized += () => finishedAt = host!.Now);
        harbor.StepUntil(() => finishedAt >= 0, 20);

        var start = harbor.Logs.FirstAt("[HARBOR][INFO] Initializing AdsManager..")!.Value;
        var times = steps.Select(step => harbor.Logs.FirstAt("[HARBOR][INFO] " + step)).ToArray();
        // FirstAt gives null for a message that was never logged, so this check comes before Value
        // is read below.
        Assert.All(times, t => Assert.NotNull(t));
        Assert.Equal(seconds, times.Select(t => Math.Round(t!.Value - start, 1)));
        Assert.Equal(seconds[^1], Math.Round(finishedAt - start, 1));
        Assert.Equal(withRewarded ? 0 : 1, harbor.Logs.Count("[HARBOR][INFO] Skipping rewarded initialization"));
    }

    [Theory]
    [InlineData(3e38f, false)] // waits the longest allowed wait after the first ad type
    [InlineData(float.NaN, true)] // no wait at all
    [InlineData(float.PositiveInfinity, false)]
    public void A_delay_no_wait_can_last_neither_throws_nor_stops_the_start_up(float delay, bool finishes)
    {
        var finished = false;
        using var harbor = new HarborHost(s => s.adSettings.adInitializationDelay = delay, _ => AdsManager.OnInitialized += () => finished = true);
        // At the two-second spacing seen in the order test the start-up ends after 8 seconds, so
        // being unfinished after 10 shows a wait still running.
        harbor.StepSeconds(10);

        Assert.Contains("[HARBOR][INFO] Createing Banner Ad", harbor.Logs.All);
        Assert.Empty(harbor.Logs.Messages(Severity.Exception));
        Assert.Equal(finishes, finished);
    }

    [Fact]
    public void The_start_up_messages_name_the_creators_in_order()
    {
        using var harbor = new HarborHost(s => s.adSettings.adInitializationOrder = AdInitializationOrder.Inter_Reward_Banner);
        harbor.StepUntilAdsReady();

        string[] named = ["[HARBOR][INFO] First Ad type: CreateInterstitial", "[HARBOR][INFO] Second Ad Type: CreateRewarded", "[HARBOR][INFO] Third Ad Type: CreateBanner"];
        // Filtering the log keeps its order, so one comparison proves that all three appear, in
        // this order and without repeats.
        Assert.Equal(named, harbor.Logs.All.Where(named.Contains));
    }

    [Fact]
    public void Initializing_again_only_warns_and_preparing_again_finds_every_type_made()
    {
        using var harbor = new HarborHost();
        harbor.StepUntilAdsReady();
        AdsManager.Initialize(AdType.All);
        // Initialize stops at its warning, whereas PrepareManager runs the creators again and each
        // finds its type already made. The ten seconds below leave time for the waits between
        // them.
        AdsManager.PrepareManager();
        harbor.StepSeconds(10);

        Assert.Contains("[HARBOR][WARN] AdsManager is already initializing or initialized!", harbor.Logs.Messages(Severity.Warning));
        Assert.Contains("[HARBOR][WARN] Banner is already initialized!", harbor.Logs.Messages(Severity.Warning));
        Assert.Contains("[HARBOR][WARN] Interstitial is already initialized!!", harbor.Logs.Messages(Severity.Warning));
        Assert.Contains("[HARBOR][WARN] Rewarded is already initialized!", harbor.Logs.Messages(Severity.Warning));
        Assert.Contains("[HARBOR][WARN] PlayOn is already initialized!", harbor.Logs.Messages(Severity.Warning));
        Assert.Equal(1, harbor.Logs.Count("[HARBOR][INFO] Createing Interstitial Ad"));
    }

    [Fact]
    public void Only_the_allowed_types_are_created_but_the_audio_logo_ad_does_not_ask_the_mask()
    {
        // Start on load is off, so the start comes from the call below with the interstitial mask,
        // made once the core is initialized.
        using var harbor = new HarborHost(
            s => s.adSettings.initializeOnLoad = false,
            _ => Harbor.onHarborInitialized += () => AdsManager.Initialize(AdType.Interstitial));
        // The audio logo ad comes after the three creators, so once it is ready the banner and
        // rewarded steps have been passed over.
        harbor.StepUntil(() => AdsManager.IsPlayOnReady(), 20);

        Assert.Contains("[HARBOR][INFO] Skipping banner initialization", harbor.Logs.All);
        Assert.Contains("[HARBOR][INFO] Skipping rewarded initialization", harbor.Logs.All);
        Assert.NotNull(AdsManager.InterstitialAd);
        Assert.Null(AdsManager.BannerAd);
        Assert.Null(AdsManager.RewardedAd);
    }

    [Fact]
    public void An_order_outside_the_named_ones_creates_nothing_for_a_group_past_the_three_creators()
    {
        // The first group holds 7, which points past the three creators; then the interstitial (2) and the banner (1).
        using var harbor = new HarborHost(s => s.adSettings.adInitializationOrder = (AdInitializationOrder)0b111_010_001);
        harbor.StepSeconds(15);

        // Groups of three bits are read from the highest down, so 7 stands for the first ad type.
        // It has no creator and logs no message, yet the other two still run.
        Assert.DoesNotContain(harbor.Logs.All, m => m.StartsWith("[HARBOR][INFO] First Ad type: ", StringComparison.Ordinal));
        Assert.Contains("[HARBOR][INFO] Second Ad Type: CreateInterstitial", harbor.Logs.All);
        Assert.Contains("[HARBOR][INFO] Third Ad Type: CreateBanner", harbor.Logs.All);
        Assert.Null(AdsManager.RewardedAd);
    }

    [Fact]
    public void Disabling_every_type_and_changing_the_interstitial_level_brings_it_back_with_its_flag()
    {
        using var harbor = new HarborHost();
        harbor.StepUntilAdsReady();
        AdsManager.DisableAdType(AdType.All);
        Assert.Equal(AdType.None, AdsManager.ActiveAdTypes);
        Assert.Null(harbor.Banners.Find(harbor.Ads.bannerAdUnitId));

        // Changing the level of a disabled type creates it again and sets its flag, while the
        // other types stay off.
        AdsManager.ChangeAdUnitLevel(AdType.Interstitial, AdUnitLevel.Backup);
        Assert.NotNull(AdsManager.InterstitialAd);
        Assert.Equal(AdType.Interstitial, AdsManager.ActiveAdTypes);
        Assert.Equal(AdUnitLevel.Backup, harbor.Ads.interstitialAdUnitLevel);
        harbor.StepUntil(AdsManager.IsInterstitialReady, 5);
        Assert.Equal(HarborHost.InterMain, harbor.Interstitials.LastLoadedUnit);

        // All is refused with an error, so the interstitial stays the only active type.
        AdsManager.ChangeAdUnitLevel(AdType.All, AdUnitLevel.Default);
        Assert.Contains("[HARBOR][ERROR] AdType is not supported!", harbor.Logs.Messages(Severity.Error));
        Assert.Equal(AdType.Interstitial, AdsManager.ActiveAdTypes);
    }
}
