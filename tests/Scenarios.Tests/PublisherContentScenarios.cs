/*
 * Boots the publisher layer on its local services and checks the content it starts from. One test
 * lets the shipped settings bring up the ad types and searches the output for keys, one places a
 * settings file beside the save and looks at which ad unit was loaded, and one opens the test
 * console scene and reads its buttons. Ads load over stepped time, so each test must run the shop
 * before it asserts.
 */
using Corvane;
using PopcornShop.Platform.UI;
using PopcornShop.Scenarios.Tests.Support;
using PopcornShop.Services;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The publisher layer's content: the shipped settings, the override file next to the save, and the test console scene.</summary>
[Collection(PublisherLayerCollection.Name)]
public sealed class PublisherContentScenarios
{
    [Fact]
    public void The_shipped_settings_start_every_ad_type_without_ever_showing_a_key()
    {
        using var shop = new HarborShop();
        shop.StepSeconds(20);

        Assert.True(Harbor.isInitialized);
        Assert.True(AdsManager.IsBannerDisplayed());
        Assert.True(AdsManager.IsInterstitialReady());
        Assert.True(AdsManager.IsRewardedReady());
        Assert.True(AdsManager.IsPlayOnReady());
        var keys = HarborSettings.Instance!.keys;
        var ads = HarborSettings.AdSettings!;
        string[] secrets = [keys.HARBOR_MAX_KEY, keys.HARBOR_SINGULAR_API_KEY, keys.HARBOR_SINGULAR_SECRET_KEY, ads.AOS_PlayOnApiKey, ads.AOS_AdvertyApiKey];
        // Joins the log messages and the payloads of up to 10,000 recent events into one text, so
        // a key that leaked through either route is found by a single exact search.
        var seen = string.Join("\n", shop.Logs.Entries.Select(e => e.Message).Concat(shop.Events.ReadLatest(10_000).Select(e => e.Payload)));
        Assert.All(secrets, secret => Assert.DoesNotContain(secret, seen, StringComparison.Ordinal));
    }

    [Fact]
    public void A_settings_file_next_to_the_save_overrides_the_shipped_ids()
    {
        using var folder = new TempFolder();
        // The file has to be in place before the shop is built on the same folder. It names just
        // one ad unit.
        File.WriteAllText(folder.In(HarborSettingsFile.FileName), """{ "adSettings": { "AOS_IS_Backup_AdUnitID": "from-the-file" } }""");
        using var shop = new HarborShop(saveFile: folder.In("save.db"));
        // The last loaded unit says something only after a load has finished, so the test waits
        // for readiness first.
        shop.StepUntil(AdsManager.IsInterstitialReady, 20);

        Assert.Equal("from-the-file", shop.Mediation.LocalInterstitials.LastLoadedUnit);
    }

    [Fact]
    public void The_test_console_scene_comes_up_with_live_buttons()
    {
        using var shop = new HarborShop(scene: "HarborTest");
        var script = shop.Host.Scenes.FindFirst<HarborTestScript>()!;
        // Waits for two separate things: a rewarded ad being ready and the initialise button going
        // dead. The labels read below depend on both.
        shop.StepUntil(() => AdsManager.IsRewardedReady() && !script._initializeAdsManagerButton!.Interactable, 20);
        shop.StepSeconds(0.1);

        Assert.Equal("Show Rewarded", Label(script._showRewardedButton!));
        Assert.StartsWith("Waiting for ", Label(script._showInterstitialButton!), StringComparison.Ordinal);
        Assert.Equal("Ads Manager Initialized", Label(script._initializeAdsManagerButton!));
        Assert.Null(shop.Host.Scenes.FindFirst<PlayOnAnchor>()); // it pinned the logo and removed itself
        Assert.NotNull(((LocalAudioLogoAdUnit)AdsManager.PlayOnAd!.AdUnit!).Placement.PinnedTo);
        Assert.Empty(shop.Faults);
    }

    /// <summary>
    /// Reads the text from the label found at or below the button, so a button without one fails
    /// the test here.
    /// </summary>
    private static string Label(Button button) => button.GetComponentInChildren<TextLabel>()!.Text;
}
