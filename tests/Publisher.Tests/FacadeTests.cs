/*
 * Calls the static ads facade when there is nothing behind it: ad types never created, a mediation
 * service that never becomes ready, or no running host at all. Queries and show requests must then
 * return false or zero and must not throw, and where the settings are ready the log names the call
 * and the ad unit id. One test goes further and creates the banner after such early calls, to show
 * that hide and show requests made beforehand are remembered in the settings.
 */
using Corvane.Tests.Support;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace Corvane.Tests;

/// <summary>The facade without its ad types: every call says what was asked and answers neutrally.</summary>
public class FacadeTests
{
    /// <summary>
    /// Shared by the interstitial rows below. At the Default level the ids in use are the ones
    /// ending in "-backup".
    /// </summary>
    private const string Id = "is-backup";

    /// <summary>
    /// Each row holds a label, the call, its expected answer and the expected log text. A null text
    /// means the call must log nothing of its own, as for LinkLogoToRectTransform. HidePlayOn
    /// returns no value, so its lambda supplies null to fit the common signature.
    /// </summary>
    public static TheoryData<string, Func<object?>, object?, string?> Calls => new()
    {
        { "IsInterstitialReady", () => AdsManager.IsInterstitialReady(), false, "IsInterstitialReady is called but interstitial ad is not created or has been destroyed - AD UNIT ID: " + Id },
        { "GetTimeUntilNextInterstitial", () => AdsManager.GetTimeUntilNextInterstitial(), 0f, "GetTimeUntilNextInterstitial is called but interstitial ad is not created or has been destroyed - AD UNIT ID: " + Id },
        { "ShowInterstitial", () => AdsManager.ShowInterstitial(), false, "ShowInterstitial is called but interstitial ad is not created or has been destroyed - AD UNIT ID: " + Id },
        { "IsRewardedReady", () => AdsManager.IsRewardedReady(), false, "IsRewardedReady is called but rewarded ad is not created or has been destroyed - AD UNIT ID: rv-backup" },
        { "ShowRewarded", () => AdsManager.ShowRewarded(() => { }), false, "ShowRewarded is called but rewarded ad is not created or has been destroyed! - AD UNIT ID: rv-backup" },
        { "ShowRewarded without a callback", () => AdsManager.ShowRewarded(null), false, "ShowRewarded is called but rewarded ad is not created or has been destroyed! - AD UNIT ID: rv-backup" },
        { "IsBannerDisplayed", () => AdsManager.IsBannerDisplayed(), false, "IsBannerDisplayed is called but banner ad is not created or has been destroyed - AD UNIT ID: bn-backup" },
        { "IsBannerReady", () => AdsManager.IsBannerReady(), false, "IsBannerReady is called but banner ad is not created or has been destroyed - AD UNIT ID: bn-backup" },
        { "ShowPlayOn", () => AdsManager.ShowPlayOn(), false, "ShowPlayOn is called but PlayOn is not created or has been destroyed" },
        { "IsPlayOnReady", () => AdsManager.IsPlayOnReady(), false, "IsPlayOnReady is called but PlayOn is not created or has been destroyed" },
        { "HidePlayOn", () => { AdsManager.HidePlayOn(); return null; }, null, "HidePlayOn is called but PlayOn is not created or has been destroyed" },
        { "LinkLogoToRectTransform", () => AdsManager.LinkLogoToRectTransform(default, RectTransform.Of(new GameObject("Anchor")), null), false, null },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Without_an_ad_type_a_call_logs_what_was_asked_and_answers_neutrally(string name, Func<object?> call, object? expected, string? message)
    {
        // The settings are ready (ids at their Default level) but the ads manager was never started.
        using var harbor = new HarborHost(s => s.adSettings.initializeOnLoad = false);
        // The wait matters because the expected messages contain ad unit ids, which come from the
        // loaded settings.
        harbor.StepUntil(() => Harbor.isInitialized, 5);
        // Start-up writes log lines too; clearing them leaves just what the call under test adds.
        harbor.Logs.Clear();

        Assert.Equal(expected, call());
        var logged = harbor.Logs.Messages(Severity.Info).Where(m => m.StartsWith("[HARBOR]", StringComparison.Ordinal)).ToArray();
        // The match is exact, so one extra prefixed info line also fails. The row's label and the
        // logged lines form the failure message, since a bare True check would not show which call
        // went wrong.
        Assert.True(message is null ? logged.Length == 0 : logged.SequenceEqual(["[HARBOR][INFO] " + message]), name + ": " + string.Join(" | ", logged));
    }

    [Fact]
    public void Banner_calls_before_the_banner_exists_decide_how_it_starts()
    {
        using var harbor = new HarborHost(s => s.adSettings.initializeOnLoad = false);
        harbor.StepUntil(() => Harbor.isInitialized, 5);

        // With no banner to act on, hiding changes showBannerOnLoad, and the banner created by
        // Initialize two steps later obeys it: it exists but is not shown.
        AdsManager.HideBanner();
        Assert.False(harbor.Ads.showBannerOnLoad);
        AdsManager.Initialize(AdType.All);
        harbor.StepFrames(1);
        Assert.False(AdsManager.IsBannerDisplayed());
        Assert.False(harbor.Banners.Find(harbor.Ads.bannerAdUnitId)!.IsShown);

        // After DisableBanner there is again no banner to act on, so ShowBanner sets the flag back
        // to true, and the level change then brings up a banner that starts shown.
        AdsManager.DisableBanner();
        AdsManager.ShowBanner();
        Assert.True(harbor.Ads.showBannerOnLoad);
        AdsManager.ChangeAdUnitLevel(AdType.Banner, AdUnitLevel.Default);
        Assert.True(AdsManager.IsBannerDisplayed());
        // Displayed and drawn are separate states: the first is true straight after the level
        // change, the second is checked after two seconds, which leaves time for a load.
        harbor.StepSeconds(2);
        Assert.True(harbor.Banners.Find(harbor.Ads.bannerAdUnitId)!.IsDrawn);
    }

    [Fact]
    public void A_mediation_service_that_never_becomes_ready_leaves_every_call_neutral()
    {
        var rewarded = 0;
        using var harbor = new HarborHost(services: h => h.Mediation.NeverReady = true);
        harbor.StepSeconds(30);

        Assert.False(Harbor.isInitialized);
        Assert.False(AdsManager.ShowInterstitial());
        // The counter proves that a refused rewarded ad does not run its reward callback, neither
        // at once nor by the end of the test.
        Assert.False(AdsManager.ShowRewarded(() => rewarded++));
        Assert.False(AdsManager.IsBannerDisplayed());
        Assert.False(AdsManager.ShowPlayOn());
        Assert.Equal(0f, AdsManager.GetTimeUntilNextInterstitial());
        Assert.Null(harbor.Services.Presentation.Screen);
        Assert.Empty(harbor.Services.Presentation.Banners);
        Assert.Equal(0, rewarded);
    }

    [Fact]
    public void Outside_an_engine_the_facade_answers_neutrally_without_failing()
    {
        // Static state left by an earlier test's host is cleared first, since this test builds no
        // host of its own.
        Harbor.ResetForTests();
        Assert.False(AdsManager.ShowInterstitial());
        Assert.False(AdsManager.ShowRewarded(() => { }));
        Assert.False(AdsManager.IsRewardedReady());
        // The last two calls return nothing to compare; the test passes as long as they do not
        // throw.
        AdsManager.ShowBanner();
        EventTracker.LogCustomEvent("RV", new Dictionary<string, string?> { ["RvType_1"] = "Skin" });
    }
}
