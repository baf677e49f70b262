using PopcornShop.Platform.Scene;

namespace PopcornShop.Services;

/// <summary>
/// The local audio-logo service. It starts <see cref="InitializeLatency"/> after it is asked (and fails without
/// a key); its units have an ad after <see cref="Supply"/>'s latency and play it as a logo on the presentation.
/// </summary>
public sealed class LocalAudioLogoAds(ServiceContext context) : IAudioLogoAds
{
    private readonly List<LocalAudioLogoAdUnit> _units = [];
    private GameObject? _dispatcher;
    private bool _starting;

    public event Action? InitializationFinished;

    public event Action<int, string>? InitializationFailed;

    public bool IsInitialized { get; private set; }

    public TimeSpan InitializeLatency { get; set; } = TimeSpan.FromSeconds(0.5);

    /// <summary>How units get their ads; a filled unit keeps its ad until it is shown.</summary>
    public AdSupply Supply { get; } = new();

    /// <summary>Seconds a logo ad plays before it reports its impression and goes.</summary>
    public double AdDuration { get; set; } = 6;

    /// <summary>Revenue per thousand impressions reported with each impression, in dollars.</summary>
    public double RevenuePerMille { get; set; } = 4;

    public bool GdprConsent { get; private set; }

    public bool DoNotSellApplies { get; private set; }

    public string ConsentString { get; private set; } = string.Empty;

    public bool ChildDirected { get; private set; }

    public bool IsPaused { get; private set; }

    public GameObject Dispatcher
    {
        get
        {
            if (_dispatcher is null || !_dispatcher.Exists)
            {
                _dispatcher = new GameObject("@AudioLogoDispatcher");
                EngineObject.DontDestroyOnLoad(_dispatcher);
            }

            return _dispatcher;
        }
    }

    internal ServiceContext Context => context;

    public void Initialize(string apiKey, string storeId)
    {
        context.Record("audiologo.initialize", new { service = "audiologo", storeId = storeId ?? string.Empty });
        if (_starting)
        {
            return;
        }

        _starting = true;
        var hasKey = !string.IsNullOrEmpty(apiKey);
        context.After(InitializeLatency, () =>
        {
            if (!hasKey)
            {
                _starting = false;
                InitializationFailed?.Invoke(1, "No API key was given");
                return;
            }

            IsInitialized = true;

            // Like the real service, units start getting their first ad as soon as it runs.
            foreach (var unit in _units.ToArray())
            {
                unit.Prefetch();
            }

            InitializationFinished?.Invoke();
        });
    }

    public IAudioLogoAdUnit CreateAdUnit(AudioLogoAdType type)
    {
        var unit = new LocalAudioLogoAdUnit(this, type);
        _units.Add(unit);
        return unit;
    }

    internal void Forget(LocalAudioLogoAdUnit unit) => _units.Remove(unit);

    public void SetGdprConsent(bool consent)
    {
        GdprConsent = consent;
        context.Record("audiologo.privacy", new { service = "audiologo", gdprConsent = consent });
    }

    public void SetDoNotSell(bool applies, string consentString)
    {
        DoNotSellApplies = applies;
        ConsentString = consentString ?? string.Empty;
        context.Record("audiologo.privacy", new { service = "audiologo", doNotSell = applies, consentString = ConsentString });
    }

    public void SetChildDirected(bool childDirected)
    {
        ChildDirected = childDirected;
        context.Record("audiologo.privacy", new { service = "audiologo", childDirected });
    }

    public void OnApplicationPause(bool paused) => IsPaused = paused;
}
