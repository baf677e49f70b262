using System.Net.NetworkInformation;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Device;

/// <summary>
/// Whether the device has a network path other than loopback. Cheap enough to read every frame: the answer
/// is cached and asked again at most once per <see cref="RefreshInterval"/>, or at the next read after the
/// system reports a change of network addresses. <see cref="ForcedOffline"/> (the <c>--offline</c> switch)
/// makes it report "not reachable" whatever the network does.
/// </summary>
/// <remarks>
/// Listing the system's interfaces takes tens of kilobytes and some system calls, too much for a frame: the
/// system's answer is renewed on a pool thread and a read hands back the last one, so a change shows at the first
/// read after the renewed answer lands. Only the very first read waits for the system, as there is nothing to
/// hand back before it; the system's reachability asks for that answer, and starts listening for changes, on a
/// thread of its own as soon as it is made, so the game's start goes on meanwhile and the first read seldom waits.
/// </remarks>
public sealed class Reachability : IEngineModule, IDisposable
{
    /// <summary>How long an answer is trusted without a change notification.</summary>
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(1);

    private readonly Func<bool> _probe;
    private readonly TimeProvider _time;
    private readonly BackgroundProbe? _background;
    private readonly bool _watchesSystem;
    private readonly BackgroundResult<bool>? _firstLook;

    /// <summary>The first answer being asked for since construction, until the first read takes it.</summary>
    private BackgroundResult<bool>? _pendingLook;
    private long _askedAt;
    private bool _answered;
    private volatile bool _reachable;
    private volatile bool _stale = true;

    /// <summary>Asks the operating system's network interfaces, off the main thread, and listens for their changes.</summary>
    public Reachability()
        : this(NetworkPaths.AnyUp, TimeProvider.System, inBackground: true, askAtOnce: true, watchSystem: true)
    {
    }

    /// <summary>
    /// Answers with <paramref name="probe"/>, asked again once <see cref="RefreshInterval"/> of
    /// <paramref name="time"/> has passed or after <see cref="Refresh"/>: how tests script a changing network.
    /// </summary>
    public Reachability(Func<bool> probe, TimeProvider time)
        : this(probe, time, inBackground: false)
    {
    }

    /// <summary>
    /// <paramref name="inBackground"/> renews the answer on a pool thread after the first read; <paramref name="askAtOnce"/>
    /// asks for the first answer on a thread of its own from now, after subscribing to the system's change
    /// notifications when <paramref name="watchSystem"/>; the first read waits for it.
    /// </summary>
    internal Reachability(Func<bool> probe, TimeProvider time, bool inBackground, bool askAtOnce = false, bool watchSystem = false)
    {
        ArgumentNullException.ThrowIfNull(probe);
        ArgumentNullException.ThrowIfNull(time);
        _probe = probe;
        _time = time;
        _background = inBackground ? new BackgroundProbe(this) : null;
        _watchesSystem = watchSystem;
        if (askAtOnce)
        {
            _firstLook = _pendingLook = new BackgroundResult<bool>("Reachability first look", FirstLook);
        }
        else if (watchSystem)
        {
            Watch();
        }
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

            if (!_answered || _stale || _time.GetElapsedTime(_askedAt) >= RefreshInterval)
            {
                Renew();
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
        // The first look subscribes on its thread: once it has ended there is nothing left to race with.
        _firstLook?.Settle();
        if (_watchesSystem)
        {
            NetworkChange.NetworkAddressChanged -= OnNetworkChanged;
            NetworkChange.NetworkAvailabilityChanged -= OnNetworkChanged;
        }
    }

    // Raised on a thread of the system's; it only marks the cached answer stale for the main thread to renew.
    private void OnNetworkChanged(object? sender, EventArgs e) => _stale = true;

    private void Watch()
    {
        NetworkChange.NetworkAddressChanged += OnNetworkChanged;
        NetworkChange.NetworkAvailabilityChanged += OnNetworkChanged;
    }

    private void Renew()
    {
        if (_pendingLook is { } look)
        {
            // Asked for since construction; a change reported after it was asked left the answer stale, so the next
            // read renews it. A probe that failed is thrown here, as it would have been asked here, and the next
            // read asks again.
            _pendingLook = null;
            _reachable = look.Take();
            _askedAt = _time.GetTimestamp();
            _answered = true;
            return;
        }

        if (_background is null || !_answered)
        {
            _stale = false;
            _reachable = _probe();
            _askedAt = _time.GetTimestamp();
            _answered = true;
            return;
        }

        // One renewal at a time; reads meanwhile keep the last answer. A change reported while it runs marks the
        // answer stale again, so the read after it lands starts another.
        if (_background.TryStart())
        {
            _stale = false;
            _askedAt = _time.GetTimestamp();
        }
    }

    /// <summary>The first answer, asked for on a thread of its own from construction on.</summary>
    private bool FirstLook()
    {
        if (_watchesSystem)
        {
            Watch();
        }

        _stale = false;
        return _probe();
    }

    /// <summary>The pool's work item for a renewal, made once so a renewal allocates nothing.</summary>
    private sealed class BackgroundProbe(Reachability owner) : IThreadPoolWorkItem
    {
        private static readonly ContextCallback RunInContext = static state => ((BackgroundProbe)state!).Run();

        private ExecutionContext? _context;
        private int _running;

        public bool TryStart()
        {
            if (Interlocked.CompareExchange(ref _running, 1, 0) != 0)
            {
                return false;
            }

            // The reader's context goes along so what the probe logs reaches the engine that asked.
            _context = ExecutionContext.Capture();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            return true;
        }

        public void Execute()
        {
            if (_context is { } context)
            {
                ExecutionContext.Run(context, RunInContext, this);
            }
            else
            {
                Run();
            }
        }

        private void Run()
        {
            try
            {
                owner._reachable = owner._probe();
            }
            catch (Exception e)
            {
                // On the main thread this would have ended the frame; here it would end the process. The last
                // answer stands, and the next renewal asks again.
                Log.WarningOnce("reachability-probe", "Could not ask whether the network is reachable (" + e.Message + "); keeping the last answer.");
            }
            finally
            {
                Volatile.Write(ref _running, 0);
            }
        }
    }
}
