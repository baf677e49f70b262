namespace PopcornShop.Services;

/// <summary>The header-bidding service: it fetches bids for video and banner slots before the mediation service loads.</summary>
public interface IHeaderBidding
{
    bool IsInitialized { get; }

    void Initialize(string appId);

    void SetMediationNetwork(MediationNetwork network);

    void SetUseGeoLocation(bool use);

    IBidRequest CreateVideoRequest(int width, int height, string slotId);

    IBidRequest CreateBannerRequest(int width, int height, string slotId);
}
