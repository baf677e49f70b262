namespace PopcornShop.Services;

/// <summary>One request for a bid on a slot, with custom targets, answered once by one of the two callbacks.</summary>
public interface IBidRequest
{
    string SlotId { get; }

    IReadOnlyDictionary<string, string> CustomTargets { get; }

    void SetCustomTarget(string key, string value);

    void Send(Action<BidResponse> onSuccess, Action<BidError> onFailure);
}
