using System.Globalization;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Storage;
using PopcornShop.Services;

namespace Corvane;

/// <summary>
/// The publisher layer's bootstrap. It starts by itself once the first scene has loaded: a banner in the log, the
/// privacy flag, then the social SDK, the attribution service and the mediation service, in that order. When
/// the mediation service is ready, revenue reporting is connected, the ads manager starts (when the settings
/// ask for it) and <see cref="onHarborInitialized"/> runs once. Without a settings asset nothing starts and the
/// game plays without ads.
/// </summary>
public static class Harbor
{
    public const string Version = "3.0.26";

    /// <summary>The preference key of the privacy-regulation flag (1 applies, 0 not).</summary>
    public const string GdprAppliesKey = "IABTCF_gdprApplies";

    private const string AttributionObjectName = "SingularSDKObject";

    private static readonly CallbackList InitializedCallbacks = new();
    private static GameObject? _attributionHost;

    /// <summary>False from the start-up entry until the mediation service is ready.</summary>
    public static bool isInitialized { get; private set; }

    /// <summary>Runs once when start-up has finished, then forgets its callbacks; callbacks added later never run.</summary>
    public static event Action? onHarborInitialized
    {
        add => InitializedCallbacks.Add(value);
        remove => InitializedCallbacks.Remove(value);
    }

    /// <summary>The start-up entry, run by the engine after the first scene has loaded.</summary>
    [StartupHook(StartupPoint.AfterFirstScene)]
    internal static void AfterSceneLoad()
    {
        isInitialized = false;
        var settings = HarborSettings.Instance;
        if (settings is null)
        {
            return; // the lookup has reported why; nothing of the layer runs without its settings
        }

        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "\n================== Harbor {0} ==================\n    Log Level: {1}\n    Test Mode: {2}\n    Retention: {3}\n========================================================",
            Version,
            settings.logLevel,
            settings.isTestMode ? "True" : "False",
            Retention.Days));
        StorageModule.Current.Preferences.SetInt(GdprAppliesKey, GDPR.IsApplicable() ? 1 : 0);
        HarborAppTracking.RequestTrackingAuthorization(Initialize);
    }

    internal static void ResetForTests()
    {
        isInitialized = false;
        InitializedCallbacks.Clear();
        _attributionHost = null;
        AdsManager.ResetForTests();
        EventTracker.ResetForTests();
        SingularAdDataSender.ResetForTests();
        Review.ResetForTests();
        Retention.ResetForTests();
        HarborSettings.ResetForTests();
    }

    private static void Initialize(AttAuthorizationStatus consentStatus)
    {
        if (isInitialized || HarborSettings.Instance is not { } settings)
        {
            return;
        }

        settings.adSettings.Initialize();
        HarborLogger.Info("Consent status: " + consentStatus);
        PrepareSettings(consentStatus);

        HarborLogger.Info("Initializing Facebook SDK");
        try
        {
            FacebookInitializer.Initialize();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            HarborLogger.Warn("Failed to initialize Facebook SDK");
        }

        var services = HarborServices.Current;
        HarborLogger.Info("Initializing Singular SDK");
        if (_attributionHost is not null)
        {
            EngineObject.Destroy(_attributionHost);
            _attributionHost = null;
        }

        _attributionHost = new GameObject(AttributionObjectName);
        _attributionHost.AddComponent<AttributionHost>();
        EngineObject.DontDestroyOnLoad(_attributionHost);
        services.Attribution.Initialize(Keys.HARBOR_SINGULAR_API_KEY, Keys.HARBOR_SINGULAR_SECRET_KEY);
        services.Attribution.RegisterAdNetworkAttribution();

        HarborLogger.Info("Initializing MaxSDK");
        var mediation = services.Mediation;
        mediation.SdkInitialized -= OnMediationReady;
        mediation.SdkInitialized += OnMediationReady;
        mediation.SetSdkKey(Keys.HARBOR_MAX_KEY);
        mediation.InitializeSdk();
    }

    /// <summary>Consent to the services and the privacy values the ad types pass on.</summary>
    internal static void PrepareSettings(AttAuthorizationStatus consentStatus)
    {
        var consent = consentStatus == AttAuthorizationStatus.Authorized;
        AdsManager.HAS_USER_CONSENT = consent;
        var mediation = HarborServices.Current.Mediation;
        mediation.SetHasUserConsent(consent);
        mediation.SetDoNotSell(!consent);
        mediation.SetIsAgeRestrictedUser(false);
        if (consent)
        {
            AudienceNetwork.AdSettings.SetDataProcessingOptions([]);
        }
        else
        {
            AudienceNetwork.AdSettings.SetDataProcessingOptions(["LDU"], 0, 0);
        }

        // The US privacy string: version 1, notice given, opted out of sale unless consented, no limited-service agreement.
        AdsManager.US_PRIVACY_STRING = consent ? "1YNN" : "1YYN";
    }

    private static void OnMediationReady(MediationConfiguration configuration)
    {
        var mediation = HarborServices.Current.Mediation;
        mediation.Interstitials.RevenuePaid -= SingularAdDataSender.SendAdData;
        mediation.Interstitials.RevenuePaid += SingularAdDataSender.SendAdData;
        mediation.Rewarded.RevenuePaid -= SingularAdDataSender.SendAdData;
        mediation.Rewarded.RevenuePaid += SingularAdDataSender.SendAdData;
        mediation.Banners.RevenuePaid -= SingularAdDataSender.SendAdData;
        mediation.Banners.RevenuePaid += SingularAdDataSender.SendAdData;

        AdsManager.PrepareManager();
        if (HarborSettings.AdSettings is { initializeOnLoad: true })
        {
            AdsManager.Initialize(AdType.All);
        }

        isInitialized = true;
        if (InitializedCallbacks.HasCallbacks)
        {
            InitializedCallbacks.Invoke();
        }

        InitializedCallbacks.Clear();
    }
}
