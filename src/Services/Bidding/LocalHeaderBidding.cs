/*
 * Creates bid requests and answers them with made-up payloads after a delay. A request's own Send
 * enforces single use and then calls Send here, which logs the request, decides the outcome at
 * once and schedules exactly one of the two callbacks. Initialize has to come before sending for a
 * bid to be won.
 */
namespace PopcornShop.Services;

/// <summary>The local header-bidding service: a request is answered after <see cref="Latency"/>, with a bid at <see cref="FillRate"/>.</summary>
public sealed class LocalHeaderBidding(ServiceContext context) : IHeaderBidding
{
    private readonly List<IBidRequest> _sent = [];
    private int _serial;

    public bool IsInitialized { get; private set; }

    public MediationNetwork Network { get; private set; }

    public bool UsesGeoLocation { get; private set; }

    public TimeSpan Latency { get; set; } = TimeSpan.FromSeconds(0.3);

    public double FillRate { get; set; } = 1;

    /// <summary>Every request sent, in order.</summary>
    public IReadOnlyList<IBidRequest> Sent => _sent;

    public void Initialize(string appId)
    {
        // A null or empty id leaves the service stopped, and also stops one that was running.
        IsInitialized = !string.IsNullOrEmpty(appId);
        context.Record("bidding.initialize", new { service = "bidding", appId = appId ?? string.Empty });
    }

    public void SetMediationNetwork(MediationNetwork network) => Network = network;

    public void SetUseGeoLocation(bool use) => UsesGeoLocation = use;

    public IBidRequest CreateVideoRequest(int width, int height, string slotId) => new LocalBidRequest(this, "video", width, height, slotId);

    public IBidRequest CreateBannerRequest(int width, int height, string slotId) => new LocalBidRequest(this, "banner", width, height, slotId);

    internal void Send(LocalBidRequest request, Action<BidResponse> onSuccess, Action<BidError> onFailure)
    {
        _sent.Add(request);
        // Captured per request, so answers stay distinct even for the same slot: the first two for
        // "home" end in home:1 and home:2.
        var serial = ++_serial;
        context.Record("bidding.request", new
        {
            service = "bidding",
            kind = request.Kind,
            width = request.Width,
            height = request.Height,
            slotId = request.SlotId,
            targets = request.CustomTargets,
        });
        // At a rate of 0.25 a draw of 0.1 wins and 0.25 itself loses. At 1 or more, or before the
        // start, no random number is drawn, which leaves the shared sequence untouched.
        var filled = IsInitialized && (FillRate >= 1 || context.Random.NextDouble() < FillRate);
        context.After(Latency, () =>
        {
            if (filled)
            {
                onSuccess(new BidResponse(request.SlotId, $"local-bid:{request.SlotId}:{serial}"));
            }
            else
            {
                onFailure(new BidError(204, IsInitialized ? "No bid" : "The service has not started", $"local-no-bid:{request.SlotId}:{serial}"));
            }
        });
    }
}
