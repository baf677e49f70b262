using System.Net.NetworkInformation;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Device;

/// <summary>
/// Whether the device has a network path other than loopback. Cheap enough to read every frame: the answer
/// is cached and asked again at most once per <see cref="RefreshInterval"/>, or at the next read after the
/// system reports a change of network addresses. <see cref="ForcedOffline"/> (the <c>--offline</c> switch)
/// makes it report "not reachable" whatever the network does.
/// </summary>
public sealed class Reachability : IEngineModule, IDisposable
{
    /// <summary>How long an answer is trusted without a change notification.</summary>
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(1);

    private readonly Func<bool> _probe;
    private readonly TimeProvider _time;
    private readonly bool _watchesSystem;
    private long _askedAt;
    private bool _reachable;
    private volatile bool _stale = true;

    /// <summary>Asks the operating system's network interfaces and listens for their changes.</summary>
    public Reachability()
        : this(NetworkPaths.AnyUp, TimeProvider.System)
    {
        _watchesSystem = true;
        NetworkChange.NetworkAddressChanged += OnNetworkChanged;
        NetworkChange.NetworkAvailabilityChanged += OnNetworkChanged;
    }

    /// <summary>
    /// Answers with <paramref name="probe"/>, asked again once <see cref="RefreshInterval"/> of
    /// <paramref name="time"/> has passed or after <see cref="Refresh"/>: how tests script a changing network.
    /// </summary>
    public Reachability(Func<bool> probe, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(probe);
        ArgumentNullException.ThrowIfNull(time);
        _probe = probe;
        _time = time;
    }

    /// <summary>When true the device reports "not reachable" without asking the network.</summary>
    public bool ForcedOffline { get; set; }

    public bool IsReachable
    {
        get
        {
            if (ForcedOffline)
            {
                return false;
            }

            if (_stale || _time.GetElapsedTime(_askedAt) >= RefreshInterval)
            {
                _stale = false;
                _reachable = _probe();
                _askedAt = _time.GetTimestamp();
            }

            return _reachable;
        }
    }

    /// <summary>Makes the next read ask the network again instead of using the cached answer.</summary>
    public void Refresh() => _stale = true;

    void IEngineModule.Attach(Engine engine)
    {
        // Nothing runs per frame: the answer is computed when it is read.
    }

    public void Dispose()
    {
        if (_watchesSystem)
        {
            NetworkChange.NetworkAddressChanged -= OnNetworkChanged;
            NetworkChange.NetworkAvailabilityChanged -= OnNetworkChanged;
        }
    }

    // Raised on a thread of the system's; it only marks the cached answer stale for the main thread to renew.
    private void OnNetworkChanged(object? sender, EventArgs e) => _stale = true;
}
