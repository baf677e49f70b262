/*
 * Runs a local host with a fake analytics service and a fake attribution service, and checks what
 * the static event tracker and revenue sender pass to each. Analytics events depend on the
 * start-up dependency check, so tests that log them first wait for that check, while milestones
 * and revenue records go to attribution. Events are compared as exact ordered lists, so an extra,
 * missing or reordered event fails a test.
 */
using Corvane.Tests.Support;
using PopcornShop.Services;

namespace Corvane.Tests;

/// <summary>Analytics events, the dependency check, revenue records and milestone events.</summary>
public class AnalyticsTests
{
    [Fact]
    public void Events_wait_for_the_dependency_check_and_the_app_open_event_comes_first()
    {
        // HoldChecks keeps the dependency check pending, which opens a window where the tracker is
        // not ready yet; FinishHeldChecks ends it.
        using var harbor = new HarborHost(services: h => h.Analytics.HoldChecks = true);
        Assert.False(EventTracker.IsReady);
        // Sent before the check is done, this event is lost rather than queued: the list below has
        // just two RV entries, and the first carries Big_Money, not Dropped.
        EventTracker.LogCustomEvent("RV", new Dictionary<string, string?> { ["RvType_1"] = "Dropped" });
        harbor.Analytics.FinishHeldChecks();
        harbor.WaitForDependencyCheck();

        EventTracker.TryStage(7, "Stage");
        EventTracker.LogCustomEvent("RV", new Dictionary<string, string?> { ["RvType_1"] = "Big_Money", ["Empty"] = null });
        EventTracker.LogCustomEvent("RV", null);

        Assert.NotNull(EventTracker.App);
        var events = harbor.Analytics.Events;
        Assert.Equal(["app_open", "Try", "RV", "RV"], events.Select(e => e.Name));
        // The stage number is padded to three digits, so 7 becomes "Stage 007", and the name
        // passed in also serves as the parameter name.
        Assert.Equal([new AnalyticsParameter("Stage", "Stage 007")], events[1].Parameters);
        // A null parameter value arrives as an empty string instead of removing the parameter; a
        // null dictionary gives an event without parameters.
        Assert.Equal([new AnalyticsParameter("RvType_1", "Big_Money"), new AnalyticsParameter("Empty", string.Empty)], events[2].Parameters);
        Assert.Empty(events[3].Parameters);

        harbor.StepFrames(1);
        var recorded = harbor.Events.ReadLatest(20).Where(e => e.Name == "RV").Select(e => e.Payload).ToArray();
        Assert.Equal(["{\"service\":\"analytics\",\"parameters\":{\"RvType_1\":\"Big_Money\",\"Empty\":\"\"}}", "{\"service\":\"analytics\",\"parameters\":{}}"], recorded);
    }

    /// <summary>
    /// Stage 20 is a milestone, so one call exercises both routes: its analytics event is dropped
    /// with the failed check, while Stage_20 still reaches attribution. Not even app_open is sent.
    /// </summary>
    [Fact]
    public void A_failed_dependency_check_drops_analytics_events_but_not_attribution()
    {
        using var harbor = new HarborHost(services: h => h.Analytics.StatusToReport = DependencyStatus.UnavailableUpdating);
        harbor.WaitForDependencyCheck();
        EventTracker.ClearStage(20, "Stage");
        EventTracker.LogCustomEvent("RV", null);

        Assert.Contains("[HARBOR][ERROR] Could not resolve all Firebase dependencies: UnavailableUpdating", harbor.Logs.Messages(Severity.Error));
        Assert.Empty(harbor.Analytics.Events);
        Assert.Equal(["Stage_20"], harbor.Attribution.Events);
    }

    /// <summary>
    /// The milestone is built from the number alone, so a stage named World still sends Stage_30,
    /// whereas the analytics value uses the name given. Padding counts digits and not the sign, so
    /// -5 becomes "Stage -005".
    /// </summary>
    [Theory]
    [InlineData(10, "Stage", "Stage_10", "Stage 010")]
    [InlineData(30, "World", "Stage_30", "World 030")]
    [InlineData(31, "Stage", null, "Stage 031")]
    [InlineData(0, "Stage", null, "Stage 000")]
    [InlineData(-5, "Stage", null, "Stage -005")]
    [InlineData(123, "Stage", null, "Stage 123")]
    public void Clearing_a_stage_sends_its_milestone_only_at_10_20_and_30(int stage, string name, string? milestone, string value)
    {
        using var harbor = new HarborHost();
        harbor.WaitForDependencyCheck();
        EventTracker.ClearStage(stage, name);

        Assert.Equal(milestone is null ? [] : [milestone], harbor.Attribution.Events);
        var clear = Assert.Single(harbor.Analytics.Events, e => e.Name == "Clear");
        Assert.Equal([new AnalyticsParameter(name, value)], clear.Parameters);
    }

    [Fact]
    public void Events_without_a_name_are_refused_by_the_service_and_never_fail_the_layer()
    {
        using var harbor = new HarborHost();
        harbor.WaitForDependencyCheck();
        // The three calls lack a name in different places: the event itself, a parameter with an
        // empty key, and a stage whose null name would become the parameter name. Each one is
        // logged once, hence the count of 3.
        EventTracker.LogCustomEvent(null!, null);
        EventTracker.LogCustomEvent("RV", new Dictionary<string, string?> { [string.Empty] = "x" });
        EventTracker.TryStage(1, null!);

        Assert.Equal(["app_open"], harbor.Analytics.Events.Select(e => e.Name));
        Assert.Equal(3, harbor.Logs.Count("The analytics service dropped an event: an event and each of its parameters need a name."));
    }

    [Theory]
    [InlineData(AdFormats.Rewarded, "RV_")]
    [InlineData(AdFormats.Interstitial, "IS_")]
    [InlineData(AdFormats.Banner, null)]
    public void Revenue_is_recorded_for_every_ad_and_the_5th_and_10th_of_a_format_send_milestones(string format, string? prefix)
    {
        // The host is not started, so this counts direct calls to the sender with no mediation or
        // dependency check involved.
        using var harbor = new HarborHost(start: false);
        var info = new AdInfo("unit-1", format, "Network", "placement", 0.0125);
        // Fifteen sends go past the 10th on purpose: a rule of "every fifth" would add a third
        // milestone at 15 and fail the exact list below.
        for (var i = 0; i < 15; i++)
        {
            SingularAdDataSender.SendAdData("ignored", info);
        }

        Assert.Equal(prefix is null ? [] : [prefix + "5", prefix + "10"], harbor.Attribution.Events);
        Assert.Equal(15, harbor.Attribution.Revenue.Count);
        var record = harbor.Attribution.Revenue[0];
        Assert.Equal(("AppLovin", "USD", 0.0125, "unit-1", "Network", "placement"), (record.AdPlatform, record.Currency, record.Revenue, record.AdUnitId, record.NetworkName, record.PlacementName));
    }

    [Fact]
    public void Shown_ads_reach_the_revenue_records_through_the_mediation_service()
    {
        using var harbor = new HarborHost();
        harbor.StepUntilAdsReady();
        Assert.True(AdsManager.ShowRewarded(() => { }));
        harbor.StepUntil(() => harbor.Services.Presentation.Screen is null, 15);

        Assert.Contains(harbor.Attribution.Revenue, r => r.AdUnitId == harbor.Ads.rewardedAdUnitId);
        Assert.Contains(harbor.Attribution.Revenue, r => r.AdUnitId == harbor.Ads.bannerAdUnitId);
        // RV_COUNT is static and other tests raise it too, so the value 1 holds only if counting
        // starts from zero for this host.
        Assert.Equal(1, SingularAdDataSender.RV_COUNT);
    }
}
