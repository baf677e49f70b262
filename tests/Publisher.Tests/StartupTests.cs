/*
 * Boots a HarborHost with chosen settings and services, then checks what the layer has done.
 * Host.Boot runs inside the HarborHost constructor, so assertions placed straight after it see the
 * effects of the boot alone, while StepUntil and StepSeconds drive the frames that later steps
 * need. Settings and fake services have to go in through the constructor's callbacks, which run
 * before the boot. The last test reads a static list and needs no host.
 */
using Corvane.Tests.Support;
using PopcornShop.Platform.Device;
using PopcornShop.Platform.Storage;
using PopcornShop.Services;

namespace Corvane.Tests;

public class StartupTests
{
    [Fact]
    public void The_layer_starts_by_itself_writes_its_banner_and_brings_the_services_up_in_order()
    {
        // The callback sets the flag before the boot, which is why the banner reads "Test Mode:
        // True"; the Info level in it comes from DefaultSettings.
        using var harbor = new HarborHost(s => s.isTestMode = true);

        var banner = "\n================== Harbor 3.0.26 ==================\n    Log Level: Info\n    Test Mode: True\n    Retention: 0\n========================================================";
        Assert.Contains(banner, harbor.Logs.Messages(Severity.Info));
        string[] order = ["[HARBOR][INFO] Consent status: Authorized", "[HARBOR][INFO] Initializing Facebook SDK", "[HARBOR][INFO] Initializing Singular SDK", "[HARBOR][INFO] Initializing MaxSDK"];
        // Filtering the whole log by membership keeps the order of writing, so equality checks the
        // sequence and also that each line occurs once: a repeated line would give a fifth
        // element.
        Assert.Equal(order, harbor.Logs.All.Where(order.Contains));
        Assert.NotNull(harbor.Host.Scenes.Survivors.RootObjects.SingleOrDefault(o => o.Name == "SingularSDKObject")?.GetComponent<AttributionHost>());
        Assert.True(harbor.Attribution.IsInitialized);
        Assert.True(harbor.Attribution.IsRegisteredForAdNetworks);
        // Still false because no frame has run since the boot; the steps below are what let the
        // mediation service report itself ready.
        Assert.False(Harbor.isInitialized);

        harbor.StepUntil(() => Harbor.isInitialized, 5);
        Assert.Equal(1, ((LocalSocialSdk)harbor.Services.Social).ActivationCount);
        Assert.True(harbor.Mediation.HasUserConsent);
        Assert.False(harbor.Mediation.DoNotSell);
        Assert.False(harbor.Mediation.IsAgeRestrictedUser);
    }

    [Fact]
    public void Start_up_callbacks_run_once_when_the_mediation_service_is_ready_and_later_ones_never()
    {
        var calls = 0;
        // Subscribing in the services callback places the handler after the constructor's static
        // reset and before the boot.
        using var harbor = new HarborHost(services: _ => Harbor.onHarborInitialized += () => calls++);
        harbor.StepUntil(() => Harbor.isInitialized, 5);
        var late = 0;
        Harbor.onHarborInitialized += () => late++;
        // Ten more seconds of frames would expose both a second call of the first handler and a
        // delayed call of the late one.
        harbor.StepSeconds(10);

        Assert.Equal(1, calls);
        Assert.Equal(0, late);
    }

    [Theory]
    [InlineData(false, "[HARBOR][WARN] Failed to Initialize the Facebook SDK")]
    [InlineData(true, "[HARBOR][WARN] Failed to initialize Facebook SDK")]
    public void A_social_SDK_that_fails_is_reported_and_the_other_services_still_start(bool throws, string warning)
    {
        using var harbor = new HarborHost(services: h =>
        {
            var social = (LocalSocialSdk)h.Services.Social;
            social.FailToStart = true;
            social.ThrowOnStart = throws;
        });
        harbor.StepUntil(() => Harbor.isInitialized, 5);

        Assert.Contains(warning, harbor.Logs.Messages(Severity.Warning));
        // Both cases log a warning, but only the throwing one also leaves an entry at Exception
        // level, so the count is 1 or 0.
        Assert.Equal(throws ? 1 : 0, harbor.Logs.Entries.Count(e => e.Entry.Level == Severity.Exception));
        Assert.True(harbor.Attribution.IsInitialized);
    }

    [Fact]
    public void The_skip_offset_goes_to_the_ad_network_before_the_first_scene_or_its_absence_is_logged()
    {
        var network = new LocalBridgeClass("net.pubnative.lite.sdk.HyBid")
            .Method("setHtmlInterstitialSkipOffset", _ => null)
            .Method("setVideoInterstitialSkipOffset", _ => null);
        // The block disposes the first host before the second is built below, because the layer's
        // state is static and each host resets it.
        using (var harbor = new HarborHost(services: h => h.Bridge.Register(network)))
        {
            // No frame has been stepped yet, so both calls must have been made during the boot,
            // HTML first.
            Assert.Equal(["setHtmlInterstitialSkipOffset", "setVideoInterstitialSkipOffset"], network.Calls.Select(c => c.Method));
            Assert.All(network.Calls, c => Assert.Equal(5, ((LocalBridgeObject)c.Args[0]!).Value));
            Assert.Contains("[FIX] Setting HyBid skip offset set to 5s", harbor.Logs.Messages(Severity.Info));
        }

        using var without = new HarborHost(services: h => h.Bridge.Unregister("net.pubnative.lite.sdk.HyBid"));
        // The failed lookup is logged at Info level, with the exception's type and the class name
        // in one message, and the boot still completes.
        Assert.Contains(without.Logs.Messages(Severity.Info), m => m.Contains(nameof(BridgeClassNotFoundException), StringComparison.Ordinal) && m.Contains("net.pubnative.lite.sdk.HyBid", StringComparison.Ordinal));
        Assert.DoesNotContain("[FIX] Setting HyBid skip offset set to 5s", without.Logs.All);
    }

    [Theory]
    [InlineData("DE", 1)]
    [InlineData("US", 0)]
    [InlineData("de", 0)]
    [InlineData("", 0)]
    public void The_regulation_flag_follows_the_locale_country_exactly(string country, int expected)
    {
        using var harbor = new HarborHost(services: h => h.Bridge.Country = country);
        // The default of -1 tells a flag that was never written from a stored 0. Lower-case "de"
        // gives 0, so the match is case-sensitive, and an empty country also stores 0.
        Assert.Equal(expected, StorageModule.Current.Preferences.GetInt(Harbor.GdprAppliesKey, -1));
    }

    [Fact]
    public void The_regulation_list_is_the_shipped_one_in_its_order()
    {
        const string shipped = "AT BE BG HR CY CZ DK EE FI FR DE GR HU IE IT LV LT LU MT NL PL PT RO SK SI ES SE GB IS LI NO CH AD MC SM VA AX FO GL GF GP MQ RE MF PM YT BL SX AW CW WF PF NC TF AI BM IO VG KY FK GI MS PN SH GS TC AD LI MC SM VA ME RS UM SJ BQ GG JE IM BL MF";
        // Comparing the joined text pins the order and the repeats too: AD and MF, for instance,
        // each occur twice and must stay so.
        Assert.Equal(shipped, string.Join(' ', GDPR.Countries));
    }
}
