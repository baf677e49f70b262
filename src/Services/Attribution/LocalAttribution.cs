using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Services;

/// <summary>
/// The local attribution service: it records events under their own names and revenue as "attribution.revenue".
/// The key and the secret only decide whether it starts; they are never kept, recorded or logged.
/// </summary>
public sealed class LocalAttribution(ServiceContext context) : IAttribution
{
    private readonly List<string> _events = [];
    private readonly List<AdRevenueRecord> _revenue = [];

    public bool IsInitialized { get; private set; }

    public bool IsRegisteredForAdNetworks { get; private set; }

    /// <summary>The names of the events received, in order.</summary>
    public IReadOnlyList<string> Events => _events;

    public IReadOnlyList<AdRevenueRecord> Revenue => _revenue;

    public void Initialize(string apiKey, string secret)
    {
        IsInitialized = !string.IsNullOrEmpty(apiKey) && !string.IsNullOrEmpty(secret);
        context.Record("attribution.initialize", new { service = "attribution", started = IsInitialized });
        if (!IsInitialized)
        {
            Log.Warning("The attribution service was given no API key or no secret; it does not start.");
        }
    }

    public void Event(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("The attribution service dropped an event without a name.");
            return;
        }

        _events.Add(name);
        context.Record(name, new { service = "attribution" });
    }

    public void AdRevenue(AdRevenueRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        _revenue.Add(record);
        context.Record("attribution.revenue", new
        {
            service = "attribution",
            adPlatform = record.AdPlatform,
            currency = record.Currency,
            revenue = record.Revenue,
            adUnitId = record.AdUnitId,
            network = record.NetworkName,
            placement = record.PlacementName,
            adType = record.AdType,
        });
    }

    public void RegisterAdNetworkAttribution()
    {
        IsRegisteredForAdNetworks = true;
        context.Record("attribution.register-ad-networks", new { service = "attribution" });
    }
}
