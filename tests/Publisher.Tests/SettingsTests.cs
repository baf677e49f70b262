/*
 * Checks the values that are settled before the ads run: retention days and the ad unit level that
 * follows from them, the lookup of the settings asset, the logger's filter and the privacy
 * options. Where a test must prepare the calendar, preferences or bridge first, it creates the
 * HarborHost with start: false and then triggers the step itself. The others let the host start
 * and watch Harbor, AdsManager and the log.
 */
using Corvane.Tests.Support;
using PopcornShop.Platform.Device;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Storage;

namespace Corvane.Tests;

/// <summary>Retention days and ad unit levels, the settings lookup, the logger's levels and the privacy values.</summary>
public class SettingsTests
{
    /// <summary>
    /// Fixes the present day, as the expected day counts in the rows are measured from 10 March.
    /// </summary>
    private static readonly DateTimeOffset Today = new(2026, 3, 10, 15, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Two days are enough for Backup. 8 February to 10 March is 20 days to the end of the month
    /// plus 10, so 30. No date, a date in the future and unreadable text all count as 0 days.
    /// </summary>
    [Theory]
    [InlineData(null, 0, AdUnitLevel.Default)]
    [InlineData("2026-03-09", 1, AdUnitLevel.Default)]
    [InlineData("2026-03-08", 2, AdUnitLevel.Backup)]
    [InlineData("2026-02-08", 30, AdUnitLevel.Backup)]
    [InlineData("2026-03-12", 0, AdUnitLevel.Default)]
    [InlineData("not a date", 0, AdUnitLevel.Default)]
    public void Retention_counts_days_since_the_previous_launch_day_and_picks_the_ad_unit_level(string? lastLaunch, int days, AdUnitLevel level)
    {
        using var harbor = new HarborHost(start: false);
        Retention.Calendar = new FixedCalendar(Today);
        var preferences = StorageModule.Current.Preferences;
        if (lastLaunch is not null)
        {
            preferences.SetText(Retention.LastLaunchDateKey, lastLaunch);
        }

        // Calendar and stored date must be in place before this call, since it reads both and then
        // overwrites the date.
        harbor.Ads.Initialize();

        Assert.Equal(days, Retention.Days);
        Assert.Equal([level, level, level], new[] { harbor.Ads.interstitialAdUnitLevel, harbor.Ads.rewardedAdUnitLevel, harbor.Ads.bannerAdUnitLevel });
        // Today's date is stored in every case, so a future or unreadable date is replaced and the
        // next launch counts from a good one.
        Assert.Equal("2026-03-10", preferences.GetText(Retention.LastLaunchDateKey, string.Empty));
        // The unit names run opposite to the levels: Default loads the backup unit and Backup the
        // main one.
        var expected = level == AdUnitLevel.Backup ? HarborHost.InterMain : HarborHost.InterBackup;
        Assert.Equal(expected, harbor.Ads.interstitialAdUnitId);
    }

    [Fact]
    public void Without_a_backup_id_both_levels_load_the_primary_unit()
    {
        var ads = new AdSettings { AOS_RV_AdUnitID = "rv", AOS_IS_AdUnitID = "is", AOS_IS_Backup_AdUnitID = "is-b" };
        ads.Initialize();

        Assert.Equal("rv", ads.rewardedAdUnitIDs[AdUnitLevel.Default]);
        Assert.Equal("rv", ads.rewardedAdUnitIDs[AdUnitLevel.Backup]);
        // With a backup id given, Default takes it; the rewarded type has none and falls back to
        // its primary id at both levels.
        Assert.Equal("is-b", ads.interstitialAdUnitIDs[AdUnitLevel.Default]);
        Assert.False(ads.hasBanner);
    }

    /// <summary>
    /// The banner fails for want of a slot id. All and the combined value fail although two slots
    /// are set, because a slot belongs to a single type.
    /// </summary>
    [Theory]
    [InlineData(AdType.Interstitial, true)]
    [InlineData(AdType.Banner, false)]
    [InlineData(AdType.All, false)]
    [InlineData(AdType.Interstitial | AdType.Rewarded, false)]
    public void Header_bidding_is_set_up_for_exactly_one_type_with_its_slot(AdType type, bool expected)
    {
        var ads = new AdSettings { AOS_APS_AppID = "app", AOS_APS_IS_SlotID = "is", AOS_APS_RV_SlotID = "rv" };
        Assert.Equal(expected, ads.HasAPSKey(type));
        // A slot without the application id is not enough either.
        Assert.False(new AdSettings { AOS_APS_IS_SlotID = "is" }.HasAPSKey(AdType.Interstitial));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_missing_or_duplicated_settings_asset_is_reported_once_and_nothing_of_the_layer_starts(int copies)
    {
        // With 0 copies the expected path is empty and the lookup goes on to search everything.
        // With copies under that path it finds several there and gives up without the wider
        // search.
        using var harbor = new HarborHost(
            withSettings: copies > 0,
            services: h =>
            {
                for (var i = 0; i < copies; i++)
                {
                    h.Host.Engine.Content.Register(HarborSettings.ResourcePath + "/Copy" + i, HarborHost.DefaultSettings());
                }
            });
        harbor.StepSeconds(20);
        Assert.False(AdsManager.ShowInterstitial());
        AdsManager.ShowBanner();

        const string error = "[HARBOR][ERROR] Found 0 or multiple HarborSettingss in Resources folder. There should only be one.";
        // The two calls above also need the settings, yet the error must not be logged again.
        Assert.Equal(1, harbor.Logs.Count(error));
        Assert.Equal(copies == 0 ? 1 : 0, harbor.Logs.Count("NOT found, search all"));
        Assert.False(Harbor.isInitialized);
        Assert.DoesNotContain(harbor.Logs.All, m => m.Contains("Initializing MaxSDK", StringComparison.Ordinal));
        Assert.Null(HarborSettings.Instance);
    }

    [Fact]
    public void An_asset_under_another_name_is_found_by_searching_everything()
    {
        using var harbor = new HarborHost(withSettings: false, services: h => h.Host.Engine.Content.Register("Settings/Publisher", h.Settings));
        harbor.StepUntil(() => Harbor.isInitialized, 5);
        Assert.Equal(1, harbor.Logs.Count("NOT found, search all"));
        // The very object that was registered is handed out, so changes made to it through the
        // host reach the layer.
        Assert.Same(harbor.Settings, HarborSettings.Instance);
    }

    /// <summary>
    /// Level 3 lies below Info, so it prints the same lines as Warning.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.None, new string[0])]
    [InlineData(LogLevel.Error, new[] { "[HARBOR][ERROR] e" })]
    [InlineData(LogLevel.Warning, new[] { "[HARBOR][ERROR] e", "[HARBOR][WARN] w" })]
    [InlineData((LogLevel)3, new[] { "[HARBOR][ERROR] e", "[HARBOR][WARN] w" })]
    [InlineData(LogLevel.Info, new[] { "[HARBOR][ERROR] e", "[HARBOR][WARN] w", "[HARBOR][INFO] i" })]
    public void The_logger_prints_what_its_level_allows_with_fixed_prefixes_at_matching_severities(LogLevel level, string[] printed)
    {
        using var harbor = new HarborHost(s => s.logLevel = level, start: false);
        // Reading the instance loads the settings with their level. It comes before the capture
        // starts, so messages from the lookup do not mix with the three lines under test.
        _ = HarborSettings.Instance;
        using var capture = new LogCapture();
        HarborLogger.Error("e");
        HarborLogger.Warn("w");
        HarborLogger.Info("i");

        Assert.Equal(printed, capture.Entries.Select(e => e.Message));
        Assert.Equal(printed.Select(p => p[9] switch { 'E' => Severity.Error, 'W' => Severity.Warning, _ => Severity.Info }), capture.Entries.Select(e => e.Level));
    }

    /// <summary>
    /// An undecided status is treated like a denial: the third character of the privacy string
    /// becomes Y and limited data use is requested.
    /// </summary>
    [Theory]
    [InlineData(AttAuthorizationStatus.Authorized, "1YNN", new string[0], false)]
    [InlineData(AttAuthorizationStatus.Denied, "1YYN", new[] { "LDU" }, true)]
    [InlineData(AttAuthorizationStatus.NotDetermined, "1YYN", new[] { "LDU" }, true)]
    public void Consent_sets_the_privacy_string_and_the_data_processing_options(AttAuthorizationStatus status, string privacy, string[] options, bool withRegion)
    {
        var adSdk = new LocalBridgeClass("com.facebook.ads.AdSettings").Method("setDataProcessingOptions", _ => null);
        using var harbor = new HarborHost(start: false, services: h => h.Bridge.Register(adSdk));
        _ = HarborSettings.Instance;
        Harbor.PrepareSettings(status);

        Assert.Equal(privacy, AdsManager.US_PRIVACY_STRING);
        Assert.Equal(status == AttAuthorizationStatus.Authorized, AdsManager.HAS_USER_CONSENT);
        Assert.Equal(!AdsManager.HAS_USER_CONSENT, harbor.Mediation.DoNotSell);
        var call = Assert.Single(adSdk.Calls);
        Assert.Equal(options, (string[])call.Args[0]!);
        // Limited use passes country and state as two zeros after the options. Otherwise the
        // options array is the single argument, itself one element and not spread into its
        // strings.
        Assert.Equal(withRegion ? new object?[] { options, 0, 0 } : [options], call.Args);
    }

    [Fact]
    public void Without_the_social_ad_SDK_the_options_failure_is_logged_and_start_up_goes_on()
    {
        using var harbor = new HarborHost(services: h => h.Bridge.Unregister("com.facebook.ads.AdSettings"));
        // The message is there as soon as the host is built, and at Info: a missing SDK is no
        // error, and initialisation must still complete.
        Assert.Contains("SetDataProcessingOptions: Class not found: com.facebook.ads.AdSettings", harbor.Logs.Messages(Severity.Info));
        harbor.StepUntil(() => Harbor.isInitialized, 5);
    }
}
