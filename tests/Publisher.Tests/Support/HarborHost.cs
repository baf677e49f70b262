using PopcornShop.Platform.Content;
using PopcornShop.Platform.Device;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Storage;
using PopcornShop.Services;

namespace Corvane.Tests.Support;

/// <summary>
/// An engine with the layer's settings asset and the local services, booted on a small scene (a main camera)
/// with the layer's start-up hooks, so the layer starts by itself as in the game. The settings and services
/// can be adjusted before the boot; the layer's static state is reset before and after.
/// </summary>
internal sealed class HarborHost : IDisposable
{
    public const string InterMain = "is-main";
    public const string InterBackup = "is-backup";
    public const string RewardedMain = "rv-main";
    public const string RewardedBackup = "rv-backup";
    public const string BannerMain = "bn-main";
    public const string BannerBackup = "bn-backup";
    public const string MediationKey = "test-mediation-key_0123456789-0123456789_0123456789-0123456789_0123456789-012345678abc";
    public const string AttributionKey = "attribution-key-18";
    public const string AttributionSecret = "fedcba9876543210fedcba9876543210";

    public HarborHost(
        Action<HarborSettings>? settings = null,
        Action<HarborHost>? services = null,
        bool start = true,
        bool withSettings = true,
        Action<SceneInstance>? scene = null)
    {
        Harbor.ResetForTests();
        Log.Reset();
        Logs = new TimedLog();
        Host = new HeadlessHost(new HeadlessOptions
        {
            Seed = 7,
            Startup = start ? StartupHooks.Discover([typeof(Harbor).Assembly]) : null,
        });
        Services = Host.Engine.GetModule<OutsideServices>();
        Settings = DefaultSettings();
        settings?.Invoke(Settings);
        if (withSettings)
        {
            Host.Engine.Content.Register(HarborSettings.ResourcePath, Settings);
        }

        services?.Invoke(this);
        Host.Boot("Fixture", s =>
        {
            var camera = s.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            scene?.Invoke(s);
        });
    }

    public HeadlessHost Host { get; }

    public TimedLog Logs { get; }

    public HarborSettings Settings { get; }

    public AdSettings Ads => Settings.adSettings;

    public OutsideServices Services { get; }

    public LocalAdMediation Mediation => (LocalAdMediation)Services.Mediation;

    public LocalFullscreenAds Interstitials => Mediation.LocalInterstitials;

    public LocalRewardedAds Rewarded => Mediation.LocalRewarded;

    public LocalBannerAds Banners => Mediation.LocalBanners;

    public LocalAudioLogoAds AudioLogo => (LocalAudioLogoAds)Services.AudioLogo;

    public LocalAttribution Attribution => (LocalAttribution)Services.Attribution;

    public LocalAnalytics Analytics => (LocalAnalytics)Services.Analytics;

    public LocalPlatformBridge Bridge => (LocalPlatformBridge)Services.Bridge;

    public EventLog Events => StorageModule.Current.Database.Events;

    /// <summary>Engine real time, in seconds since the engine started.</summary>
    public double Now => Host.Clock.UnscaledTimeAsDouble;

    /// <summary>A full set of ids and keys, no header bidding, every message logged.</summary>
    public static HarborSettings DefaultSettings() => new()
    {
        logLevel = LogLevel.Info,
        keys = new SdkKeys
        {
            HARBOR_MAX_KEY = MediationKey,
            HARBOR_SINGULAR_API_KEY = AttributionKey,
            HARBOR_SINGULAR_SECRET_KEY = AttributionSecret,
        },
        adSettings = new AdSettings
        {
            AOS_IS_AdUnitID = InterMain,
            AOS_IS_Backup_AdUnitID = InterBackup,
            AOS_RV_AdUnitID = RewardedMain,
            AOS_RV_Backup_AdUnitID = RewardedBackup,
            AOS_BN_AdUnitID = BannerMain,
            AOS_BN_Backup_AdUnitID = BannerBackup,
            AOS_PlayOnApiKey = "audio-logo-key",
            AOS_AdvertyApiKey = "billboard-key",
            iOS_storeID = "123456",
        },
    };

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public void StepFrames(int frames) => Host.StepFrames(frames);

    /// <summary>Steps until <paramref name="condition"/> holds, failing the test after <paramref name="maxSeconds"/>.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds = 60)
    {
        var frames = (int)(maxSeconds / Host.Options.FrameTime);
        Assert.True(Host.StepUntil(condition, frames), $"the condition did not hold within {maxSeconds} s");
    }

    /// <summary>Steps until the ads manager has finished its start-up routine (every ad type created and loaded).</summary>
    public void StepUntilAdsReady()
    {
        var done = false;
        AdsManager.OnInitialized += () => done = true;
        StepUntil(() => done && AdsManager.IsInterstitialReady() && AdsManager.IsRewardedReady(), 30);
    }

    /// <summary>
    /// Waits for the analytics dependency check, which ends on a worker thread, then runs a frame for what it
    /// posted to the engine's thread. Awaiting it here would wait for the engine's thread, which is this one.
    /// </summary>
    public void WaitForDependencyCheck()
    {
        Assert.True(SpinWait.SpinUntil(() => EventTracker.DependencyCheck.IsCompleted, TimeSpan.FromSeconds(30)), "the dependency check did not end");
        StepFrames(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        Harbor.ResetForTests();
    }
}
