namespace PopcornShop.Services;

/// <summary>An ad-revenue record for the attribution service: who served it, in what currency, how much, and where.</summary>
public sealed class AdRevenueRecord(string adPlatform, string currency, double revenue)
{
    public string AdPlatform { get; } = adPlatform ?? string.Empty;

    public string Currency { get; } = currency ?? string.Empty;

    public double Revenue { get; } = revenue;

    public string? AdUnitId { get; set; }

    public string? NetworkName { get; set; }

    public string? PlacementName { get; set; }

    public string? AdType { get; set; }
}
