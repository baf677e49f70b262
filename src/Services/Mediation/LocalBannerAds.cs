/*
 * Keeps one strip per ad unit id and carries it through a single load attempt. Create registers
 * the strip, puts it on the presentation and schedules the load's answer; Show and Hide only flip
 * a flag on the strip, so either may come before or after that answer. Destroy drops the strip,
 * after which a pending answer does nothing.
 */
namespace PopcornShop.Services;

/// <summary>The local banner format: a created banner loads by <see cref="Supply"/> and is a strip on the presentation.</summary>
public sealed class LocalBannerAds : IBannerAds
{
    private readonly ServiceContext _context;
    private readonly LocalAdMediation _owner;
    private readonly Dictionary<string, BannerStrip> _banners = new(StringComparer.Ordinal);

    internal LocalBannerAds(ServiceContext context, LocalAdMediation owner)
    {
        _context = context;
        _owner = owner;
    }

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdInfo>? RevenuePaid;

    public AdSupply Supply { get; } = new();

    public double RevenuePerLoad { get; set; } = 0.0008;

    /// <summary>The banner of <paramref name="adUnitId"/>, or null when none was created or it was destroyed.</summary>
    public BannerStrip? Find(string adUnitId) => _banners.GetValueOrDefault(adUnitId);

    public void Create(string adUnitId, BannerPosition position)
    {
        var unit = adUnitId ?? string.Empty;
        // A live unit keeps its strip and position: a second Create starts no load and moves
        // nothing. Destroy it first to place it elsewhere.
        if (_banners.ContainsKey(unit))
        {
            return;
        }

        var strip = new BannerStrip(unit, position);
        _banners[unit] = strip;
        _context.Presentation.AddBanner(strip);
        _context.Record("mediation.banner.create", new { service = "mediation", format = AdFormats.Banner, adUnitId = unit, position = position.ToString() });
        _context.After(Supply.LoadLatency, () =>
        {
            // Compares the strip itself, not just the id. After Create, Destroy and Create of one
            // unit within the latency, the first answer finds the second strip and stops, so only
            // the second answer counts.
            if (!_banners.TryGetValue(unit, out var current) || !ReferenceEquals(current, strip))
            {
                return; // destroyed meanwhile
            }

            // Initialization is checked when the answer is due, so a banner created earlier can
            // still load if the service becomes ready within the latency. The supply decides only
            // when both checks pass.
            var failure = unit.Length == 0 ? new AdError(AdErrorCode.InvalidAdUnitId, AdSupply.MessageOf(AdErrorCode.InvalidAdUnitId))
                : !_owner.IsInitialized ? new AdError(AdErrorCode.SdkNotInitialized, AdSupply.MessageOf(AdErrorCode.SdkNotInitialized))
                : Supply.Decide(_context.Random);
            if (failure is not null)
            {
                // The strip stays registered but unloaded, so another attempt needs Destroy and
                // then Create.
                LoadFailed?.Invoke(unit, failure);
                return;
            }

            // Set before the events, so handlers already see a loaded strip. Revenue follows the
            // load, whether or not the banner is shown.
            strip.IsLoaded = true;
            var info = new AdInfo(unit, AdFormats.Banner, LocalAdMediation.NetworkName, string.Empty, RevenuePerLoad);
            Loaded?.Invoke(unit, info);
            RevenuePaid?.Invoke(unit, info);
        });
    }

    public void Show(string adUnitId)
    {
        if (_banners.TryGetValue(adUnitId ?? string.Empty, out var strip))
        {
            strip.IsShown = true;
        }
    }

    public void Hide(string adUnitId)
    {
        if (_banners.TryGetValue(adUnitId ?? string.Empty, out var strip))
        {
            strip.IsShown = false;
        }
    }

    public void Destroy(string adUnitId)
    {
        var unit = adUnitId ?? string.Empty;
        if (_banners.Remove(unit, out var strip))
        {
            _context.Presentation.RemoveBanner(strip);
            _context.Record("mediation.banner.destroy", new { service = "mediation", format = AdFormats.Banner, adUnitId = unit });
        }
    }

    public void SetLocalExtraParameter(string adUnitId, string key, object? value) =>
        _context.Record("mediation.extra-parameter", new { service = "mediation", format = AdFormats.Banner, adUnitId, key, value = value?.ToString() });
}
