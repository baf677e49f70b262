namespace PopcornShop.Services;

/// <summary>The attribution service: started with a key and a secret, it takes events, ad-revenue records and the ad-network registration.</summary>
public interface IAttribution
{
    bool IsInitialized { get; }

    void Initialize(string apiKey, string secret);

    void Event(string name);

    void AdRevenue(AdRevenueRecord record);

    /// <summary>Registers the application for the platform's ad-network attribution.</summary>
    void RegisterAdNetworkAttribution();
}
