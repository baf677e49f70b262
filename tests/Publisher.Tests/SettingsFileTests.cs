/*
 * Applies harbor-settings.json on top of the shipped settings and checks which values are taken,
 * which are refused and what the log may say about them. Apply works on JSON text, while ApplyFrom
 * looks for the file in a folder and first guards against odd or oversized ones. Refusals are read
 * as warnings through a LogCapture, which has to exist before the call. The last tests start a
 * whole HarborHost to follow the keys from the settings to the services, the log and the events
 * table.
 */
using Corvane.Tests.Support;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Services;

namespace Corvane.Tests;

/// <summary>Overrides from the settings file, and keys that never leave the services they are meant for.</summary>
public class SettingsFileTests
{
    [Fact]
    public void Any_field_can_be_overridden_by_name_with_nested_records_and_enum_names()
    {
        var settings = HarborHost.DefaultSettings();
        // The text also carries a trailing comma after the last member, which must be accepted
        // just like the comment.
        var applied = HarborSettingsFile.Apply(settings, """
            {
              // comments are allowed
              "logLevel": "Error",
              "keys": { "HARBOR_SINGULAR_SECRET_KEY": "00112233445566778899aabbccddeeff" },
              "adSettings": {
                "AOS_IS_AdUnitID": "from-file",
                "adInitializationOrder": "Reward_Inter_Banner",
                "bannerPosition": 1,
                "interstitialInterval": 12.5,
                "playOnPosition": { "useScreenPositioning": true, "playOnLogoOffset": { "x": 4, "y": 8 } }
              },
            }
            """);

        Assert.True(applied);
        Assert.Equal(LogLevel.Error, settings.logLevel);
        Assert.Equal("00112233445566778899aabbccddeeff", settings.keys.HARBOR_SINGULAR_SECRET_KEY);
        // The file names just one member of keys, so the others keep their shipped values: nested
        // objects are merged, not replaced. The backup unit and the logo size below show the same.
        Assert.Equal(HarborHost.MediationKey, settings.keys.HARBOR_MAX_KEY);
        Assert.Equal("from-file", settings.adSettings.AOS_IS_AdUnitID);
        Assert.Equal(HarborHost.InterBackup, settings.adSettings.AOS_IS_Backup_AdUnitID);
        Assert.Equal(AdInitializationOrder.Reward_Inter_Banner, settings.adSettings.adInitializationOrder);
        // An enum may be given by number as well as by name; 1 is TopCenter.
        Assert.Equal(BannerPosition.TopCenter, settings.adSettings.bannerPosition);
        Assert.Equal(12.5f, settings.adSettings.interstitialInterval);
        Assert.True(settings.adSettings.playOnPosition.useScreenPositioning);
        Assert.Equal(new LogoOffset(4, 8), settings.adSettings.playOnPosition.playOnLogoOffset);
        Assert.Equal(64, settings.adSettings.playOnPosition.playOnLogoSize);
    }

    /// <summary>
    /// Names are matched with their case, so AdUnitId is not AdUnitID. The derived
    /// interstitialAdUnitIDs table cannot be set from the file and counts as unknown. 3e38 still
    /// fits a float but exceeds its range, while 1e39 is beyond float altogether and gets the same
    /// kind of warning. The last row puts control characters and a text direction mark into a name;
    /// they must come out escaped, or the name could start a log line of its own.
    /// </summary>
    [Theory]
    [InlineData("""{ "keys": { "HARBOR_MAX_KEY": 12 } }""", "harbor-settings.json: the setting \"keys.HARBOR_MAX_KEY\" has a value of the wrong kind and was ignored.")]
    [InlineData("""{ "adSettings": { "AOS_IS_AdUnitId": "x" } }""", "harbor-settings.json: the setting \"adSettings.AOS_IS_AdUnitId\" is unknown and was ignored.")]
    [InlineData("""{ "adSettings": { "interstitialAdUnitIDs": {} } }""", "harbor-settings.json: the setting \"adSettings.interstitialAdUnitIDs\" is unknown and was ignored.")]
    [InlineData("""{ "keys": { "HARBOR_MAX_KEY": "secret-value" """, "harbor-settings.json is not valid JSON (line 1); the shipped settings are used.")]
    [InlineData("""["secret-value"]""", "harbor-settings.json does not hold a JSON object; the shipped settings are used.")]
    [InlineData("""{ "adSettings": null }""", "harbor-settings.json: the setting \"adSettings\" is null and was ignored.")]
    [InlineData("""{ "keys": null }""", "harbor-settings.json: the setting \"keys\" is null and was ignored.")]
    [InlineData("""{ "adSettings": { "playOnPosition": null } }""", "harbor-settings.json: the setting \"adSettings.playOnPosition\" is null and was ignored.")]
    [InlineData("""{ "adSettings": { "AOS_IS_AdUnitID": null } }""", "harbor-settings.json: the setting \"adSettings.AOS_IS_AdUnitID\" is null and was ignored.")]
    [InlineData("""{ "adSettings": { "adInitializationDelay": 3e38 } }""", "harbor-settings.json: the setting \"adSettings.adInitializationDelay\" is outside 0 … 3600 and was ignored.")]
    [InlineData("""{ "adSettings": { "adInitializationDelay": -1 } }""", "harbor-settings.json: the setting \"adSettings.adInitializationDelay\" is outside 0 … 3600 and was ignored.")]
    [InlineData("""{ "adSettings": { "interstitialInterval": 1e39 } }""", "harbor-settings.json: the setting \"adSettings.interstitialInterval\" is outside 0 … 86400 and was ignored.")]
    [InlineData("""{ "adSettings": { "playOnInterstitialCount": -2 } }""", "harbor-settings.json: the setting \"adSettings.playOnInterstitialCount\" is outside 0 … 2147483647 and was ignored.")]
    [InlineData("""{ "adSettings": { "playOnPosition": { "playOnLogoSize": 0 } } }""", "harbor-settings.json: the setting \"adSettings.playOnPosition.playOnLogoSize\" is outside 1 … 4096 and was ignored.")]
    [InlineData("""{ "adSettings": { "adInitializationOrder": 7 } }""", "harbor-settings.json: the setting \"adSettings.adInitializationOrder\" is not one of its named values and was ignored.")]
    [InlineData("""{ "adSettings": { "bannerPosition": 99 } }""", "harbor-settings.json: the setting \"adSettings.bannerPosition\" is not one of its named values and was ignored.")]
    [InlineData("""{ "logLevel": 9 }""", "harbor-settings.json: the setting \"logLevel\" is not one of its named values and was ignored.")]
    [InlineData("""{ "adSettings": { "initializeOnLoad": "yes" } }""", "harbor-settings.json: the setting \"adSettings.initializeOnLoad\" has a value of the wrong kind and was ignored.")]
    [InlineData("""{ "x\u001b[2J\r\nwarning: forged\u202e\u0007": 1 }""", "harbor-settings.json: the setting \"x\\e[2J\\r\\nwarning: forged\\u202E\\x07\" is unknown and was ignored.")]
    public void What_cannot_be_used_is_skipped_with_a_warning_that_never_repeats_the_value(string json, string warning)
    {
        var settings = HarborHost.DefaultSettings();
        // An untouched second copy gives the expected values, so the test need not repeat the
        // defaults.
        var shipped = HarborHost.DefaultSettings();
        using var capture = new LogCapture();
        HarborSettingsFile.Apply(settings, json);

        // Comparing the whole list demands exactly one warning with exactly this text, which also
        // rules out that the refused value is quoted.
        Assert.Equal([warning], capture.Messages(Severity.Warning));
        // One row breaks off in the middle of this very key; nothing read before the error may be
        // applied.
        Assert.Equal(HarborHost.MediationKey, settings.keys.HARBOR_MAX_KEY);
        // Covers the fields that the rows try to change. A null taken over for adSettings or
        // playOnPosition would already throw while these values are read.
        Assert.Equal(
            (shipped.logLevel, shipped.adSettings.AOS_IS_AdUnitID, shipped.adSettings.adInitializationDelay, shipped.adSettings.interstitialInterval, shipped.adSettings.playOnInterstitialCount, shipped.adSettings.playOnPosition.playOnLogoSize),
            (settings.logLevel, settings.adSettings.AOS_IS_AdUnitID, settings.adSettings.adInitializationDelay, settings.adSettings.interstitialInterval, settings.adSettings.playOnInterstitialCount, settings.adSettings.playOnPosition.playOnLogoSize));
        Assert.Equal((shipped.adSettings.adInitializationOrder, shipped.adSettings.bannerPosition, shipped.adSettings.initializeOnLoad), (settings.adSettings.adInitializationOrder, settings.adSettings.bannerPosition, settings.adSettings.initializeOnLoad));
    }

    [Fact]
    public void A_log_level_between_the_named_ones_is_taken_since_levels_compare_as_numbers()
    {
        var settings = HarborHost.DefaultSettings();
        using var capture = new LogCapture();

        // 3 lies between Warning and Info, so it has no name but a clear meaning: it prints what
        // Warning prints. A value such as 9, tried in the theory above, is refused.
        HarborSettingsFile.Apply(settings, """{ "logLevel": 3 }""");

        Assert.Equal((LogLevel)3, settings.logLevel);
        Assert.Empty(capture.Messages(Severity.Warning));
    }

    [Fact]
    public void The_file_in_the_data_folder_is_read_and_a_missing_one_changes_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("harbor-settings-").FullName;
        try
        {
            var settings = HarborHost.DefaultSettings();
            // The folder is still empty here, so this call must leave the shipped unit in place.
            HarborSettingsFile.ApplyFrom(settings, folder);
            Assert.Equal(HarborHost.InterMain, settings.adSettings.AOS_IS_AdUnitID);

            File.WriteAllText(Path.Combine(folder, HarborSettingsFile.FileName), """{ "adSettings": { "AOS_IS_AdUnitID": "from-folder" } }""");
            HarborSettingsFile.ApplyFrom(settings, folder);
            Assert.Equal("from-folder", settings.adSettings.AOS_IS_AdUnitID);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The size limit is inclusive, so a file of exactly 1 MiB is read. The link leads to a source
    /// without an end, where a reader that waits for the end of the file would never stop.
    /// </summary>
    public static TheoryData<string, string?> Files => new()
    {
        // what is at harbor-settings.json, the end of the warning (none: the file is read)
        { "named pipe", " is not a regular file; the shipped settings are used." },
        { "folder", " is not a regular file; the shipped settings are used." },
        { "sparse file of 1.2 GB", " is larger than 1 MiB; the shipped settings are used." },
        { "link to /dev/zero", " is larger than 1 MiB; the shipped settings are used." },
        { "exactly 1 MiB", null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task Only_a_regular_file_of_at_most_1_MiB_is_read_and_nothing_waits_or_fills_memory(string what, string? warning)
    {
        // The word or belongs to the pattern, so both names are tested together and are skipped on
        // Windows alone.
        if (OperatingSystem.IsWindows() && what is "named pipe" or "link to /dev/zero")
        {
            return; // Windows has neither in its file system
        }

        // A line break in the folder's name must not split the warning that names it.
        var folder = Directory.CreateTempSubdirectory("harbor-settings-\nwarning: ").FullName;
        try
        {
            // The path carries the folder's line break, so it has to be escaped in the expected
            // warning too.
            var path = Path.Combine(folder, HarborSettingsFile.FileName);
            Make(path, what);
            var settings = HarborHost.DefaultSettings();

            // Opening a named pipe can block until a writer comes. Running on another thread lets
            // the 30 s limit fail the test instead of hanging it. The allocation counter belongs
            // to one thread, so both readings and the call stay in one delegate without an await.
            var (warnings, allocated) = await Task.Run(() =>
            {
                using var capture = new LogCapture();
                var before = GC.GetAllocatedBytesForCurrentThread();
                HarborSettingsFile.ApplyFrom(settings, folder);
                return (capture.Messages(Severity.Warning).ToArray(), GC.GetAllocatedBytesForCurrentThread() - before);
            }).WaitAsync(TimeSpan.FromSeconds(30));

            if (warning is null)
            {
                Assert.Empty(warnings);
                // The value proves that the file was really parsed, not just passed over without a
                // warning.
                Assert.Equal("edge", settings.adSettings.AOS_IS_AdUnitID);
                return;
            }

            // The warning starts with the escaped full path, so the line break in the folder's
            // name appears as visible characters.
            Assert.Equal([LogText.Escape(path) + warning], warnings);
            Assert.DoesNotContain('\n', warnings[0]);
            Assert.Equal(HarborHost.InterMain, settings.adSettings.AOS_IS_AdUnitID);
            // Three times the limit leaves room for buffers and text, yet is far below the 1.2 GB
            // that reading the sparse file whole would take.
            Assert.True(allocated < 3 * HarborSettingsFile.MaxBytes, $"{allocated} bytes allocated to refuse it");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Keys_reach_their_services_but_never_the_log_or_the_events_table()
    {
        // Bidding is configured as well, so that its requests appear in the events table and are
        // searched along with the rest.
        using var harbor = new HarborHost(
            s =>
            {
                s.adSettings.AOS_APS_AppID = "bidding-app";
                s.adSettings.AOS_APS_IS_SlotID = "slot-is";
                s.adSettings.AOS_APS_RV_SlotID = "slot-rv";
                s.adSettings.AOS_APS_BN_SlotID = "slot-bn";
            },
            h => h.Mediation.CloseAutomatically = true);
        harbor.StepUntilAdsReady();
        // Both shows are there to fill the log and the table with load, show and reward entries;
        // their results do not matter here.
        AdsManager.ShowRewarded(() => { });
        harbor.StepSeconds(40);
        AdsManager.ShowInterstitial();
        harbor.StepSeconds(10);

        // Proves that the keys arrived. Without these checks, a key missing from the log could
        // just mean that it was never used.
        Assert.True(harbor.Mediation.IsInitialized);
        Assert.True(harbor.Attribution.IsInitialized);
        Assert.True(harbor.AudioLogo.IsInitialized);
        string[] secrets = [HarborHost.MediationKey, HarborHost.AttributionKey, HarborHost.AttributionSecret, "audio-logo-key", "billboard-key"];
        var logged = string.Join("\n", harbor.Logs.All);
        var recorded = string.Join("\n", harbor.Events.ReadLatest(10_000).Select(e => e.Name + " " + e.Payload));
        // Makes sure that the recorded text holds real bidding traffic before the absence of
        // secrets is tested on it.
        Assert.Contains("bidding.request", recorded, StringComparison.Ordinal);
        Assert.Contains("\"us_privacy\":\"1YNN\",\"aps_privacy\":\"1YN\"", recorded, StringComparison.Ordinal);
        Assert.All(secrets, secret =>
        {
            Assert.DoesNotContain(secret, logged, StringComparison.Ordinal);
            Assert.DoesNotContain(secret, recorded, StringComparison.Ordinal);
        });
        // The text form of the keys must leave the secret out too, since it can end up in a
        // message through plain string formatting.
        Assert.DoesNotContain(HarborHost.AttributionSecret, harbor.Settings.keys.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_mediation_key_of_the_wrong_form_keeps_the_service_down_and_every_call_neutral()
    {
        using var harbor = new HarborHost(s => s.keys.HARBOR_MAX_KEY = "too-short");
        // Twice the 5 s that other tests allow for initialisation, so a slow start is not mistaken
        // for a refused one.
        harbor.StepSeconds(10);

        // The warning speaks of the key's form without quoting it; the last check looks for the
        // text in the whole log.
        Assert.Contains("The ad mediation service was given no well-formed SDK key; it does not start.", harbor.Logs.Messages(Severity.Warning));
        Assert.False(Harbor.isInitialized);
        // A service that is down answers false and does not throw.
        Assert.False(AdsManager.IsInterstitialReady());
        Assert.DoesNotContain("too-short", string.Join("\n", harbor.Logs.All), StringComparison.Ordinal);
    }

    /// <summary>
    /// Creates at path what the named case describes. Names without a case of their own fall to the
    /// default, which writes the file of exactly 1 MiB, so a new entry in Files needs its own case
    /// here.
    /// </summary>
    private static void Make(string path, string what)
    {
        switch (what)
        {
            case "named pipe":
                // The bits are octal 600, read and write for the owner; mkfifo returns 0 on
                // success.
                Assert.Equal(0, MakeFifo(path, 0b110_000_000));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "sparse file of 1.2 GB":
                using (var file = File.Create(path))
                {
                    // Sets the length without writing data, so on file systems with sparse files
                    // it takes up hardly any disk space.
                    file.SetLength(1_200_000_000);
                }

                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                var json = """{ "adSettings": { "AOS_IS_AdUnitID": "edge" } }""";
                // Spaces after the object are valid JSON and fill the file up to the limit. The
                // text is plain ASCII and WriteAllText adds no byte order mark, so characters and
                // bytes are equal in number; one more byte would exceed the limit.
                File.WriteAllText(path, json + new string(' ', HarborSettingsFile.MaxBytes - json.Length));
                break;
        }
    }

    /// <summary>
    /// The library is looked up at the first call, and the test returns before that on Windows. The
    /// path is passed as UTF-8, which is what Unix file names normally use.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);
}
