/*
 * Holds the slot, size and targets of one bid request and passes itself to its owner, which
 * records it and schedules the answer.
 */
namespace PopcornShop.Services;

/// <summary>A request of the local header-bidding service; it is sent once.</summary>
internal sealed class LocalBidRequest(LocalHeaderBidding owner, string kind, int width, int height, string slotId) : IBidRequest
{
    private readonly Dictionary<string, string> _targets = new(StringComparer.Ordinal);
    private bool _sent;

    public string Kind => kind;

    public int Width => width;

    public int Height => height;

    public string SlotId => slotId ?? string.Empty;

    /// <summary>
    /// This is a live view, so targets set after sending also show in the owner's Sent list.
    /// </summary>
    public IReadOnlyDictionary<string, string> CustomTargets => _targets;

    public void SetCustomTarget(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _targets[key] = value ?? string.Empty;
    }

    public void Send(Action<BidResponse> onSuccess, Action<BidError> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        if (_sent)
        {
            throw new InvalidOperationException("A bid request is sent once.");
        }

        // Set only after the callback checks, so a call rejected for a null callback leaves the
        // request still sendable.
        _sent = true;
        owner.Send(this, onSuccess, onFailure);
    }
}
