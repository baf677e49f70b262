using PopcornShop.Services;

namespace Corvane.Tests.Support;

/// <summary>
/// An interstitial format that answers every load after <paramref name="latency"/>: filled, or with no fill when
/// <paramref name="fills"/> is false. Nothing is shown: a show of a filled ad reports it displayed and hidden at once.
/// </summary>
internal sealed class CountingInterstitials(ServiceContext context, TimeSpan latency, bool fills) : IFullscreenAds
{
    private readonly List<double> _loads = [];
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdError, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Engine real time of every load asked for.</summary>
    public IReadOnlyList<double> Loads => _loads;

    public string? LastLoadedUnit { get; private set; }

    public void Load(string adUnitId)
    {
        _loads.Add(context.Now);
        LastLoadedUnit = adUnitId;
        context.After(latency, () =>
        {
            if (fills)
            {
                _ready.Add(adUnitId);
                Loaded?.Invoke(adUnitId, Info(adUnitId));
            }
            else
            {
                LoadFailed?.Invoke(adUnitId, new AdError(AdErrorCode.NoFill, "No ad available"));
            }
        });
    }

    public bool IsReady(string adUnitId) => _ready.Contains(adUnitId);

    public void Show(string adUnitId, string? placement = null, string? customData = null)
    {
        var info = Info(adUnitId);
        if (!_ready.Remove(adUnitId))
        {
            context.After(TimeSpan.Zero, () => DisplayFailed?.Invoke(adUnitId, new AdError(AdErrorCode.AdNotReady, "No ad is loaded"), info));
            return;
        }

        context.After(TimeSpan.Zero, () =>
        {
            Displayed?.Invoke(adUnitId, info);
            RevenuePaid?.Invoke(adUnitId, info);
            Hidden?.Invoke(adUnitId, info);
        });
    }

    public void SetLocalExtraParameter(string adUnitId, string key, object? value)
    {
    }

    private static AdInfo Info(string adUnitId) => new(adUnitId, AdFormats.Interstitial, "Counting", string.Empty, 0);
}
