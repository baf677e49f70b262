/*
 * Checks how Reachability keeps the answer of a probe delegate, when it asks again, and what a
 * read returns while a probe runs in the background. The probes count their calls in _asked and
 * most answer from _online, while ManualTime decides when the refresh interval has passed. In the
 * background tests the probe runs on another thread, so shared fields go through Volatile and
 * Interlocked, and results are polled with a limit of ten seconds. The rules for a single network
 * interface are checked apart from this, through NetworkPaths.
 */
using System.Net.NetworkInformation;
using PopcornShop.Platform.Device;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Tests.Device;

public class ReachabilityTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so clock, answer and count start
    /// afresh.
    /// </summary>
    private readonly ManualTime _time = new();
    private bool _online = true;
    private int _asked;

    [Fact]
    public void Reading_every_frame_asks_the_network_at_most_once_per_interval()
    {
        using var reachability = Scripted();
        // Fifty frames of 1/60 s come to about 0.83 s, which stays inside one refresh interval.
        for (var frame = 0; frame < 50; frame++)
        {
            Assert.True(reachability.IsReachable);
            _time.Advance(TimeSpan.FromSeconds(1.0 / 60));
        }

        Assert.Equal(1, _asked);
        _time.Advance(Reachability.RefreshInterval);
        _ = reachability.IsReachable;
        Assert.Equal(2, _asked);
    }

    [Fact]
    public void A_change_is_seen_once_the_interval_has_passed_or_at_once_after_a_refresh()
    {
        using var reachability = Scripted();
        Assert.True(reachability.IsReachable);

        _online = false;
        // Halfway through, the old answer still stands; the second half completes the interval,
        // and reaching it is enough to ask again.
        _time.Advance(Reachability.RefreshInterval / 2);
        Assert.True(reachability.IsReachable);
        _time.Advance(Reachability.RefreshInterval / 2);
        Assert.False(reachability.IsReachable);

        _online = true;
        // The clock has not moved since the last answer, so only the refresh can make the next
        // read ask.
        reachability.Refresh();
        Assert.True(reachability.IsReachable);
    }

    [Fact]
    public void Forced_offline_reports_unreachable_until_it_is_lifted()
    {
        using var reachability = Scripted();
        reachability.ForcedOffline = true;

        Assert.False(reachability.IsReachable);
        // The override is looked at before the probe, so being forced offline costs no network
        // question.
        Assert.Equal(0, _asked);

        reachability.ForcedOffline = false;
        Assert.True(reachability.IsReachable);
    }

    [Fact]
    public void In_the_background_a_read_never_waits_for_the_network_after_the_first()
    {
        // Open at first, so that the first read, which waits for its probe, gets through. The
        // probe's own wait is limited to ten seconds, so a failing test cannot hang on it.
        using var gate = new ManualResetEventSlim(initialState: true);
        using var reachability = new Reachability(
            () =>
            {
                Interlocked.Increment(ref _asked);
                gate.Wait(TimeSpan.FromSeconds(10));
                return Volatile.Read(ref _online);
            },
            _time,
            inBackground: true);

        // The first read has nothing to hand back yet, so it asks at once.
        Assert.True(reachability.IsReachable);
        Assert.Equal(1, _asked);

        // Closed before the clock moves: the next read starts the renewal, which must then find
        // the gate shut.
        gate.Reset();
        Volatile.Write(ref _online, false);
        _time.Advance(Reachability.RefreshInterval);
        for (var frame = 0; frame < 20; frame++)
        {
            // The renewal is stuck in the network; reads keep the last answer and start no second one.
            Assert.True(reachability.IsReachable);
        }

        // The twenty reads may finish before the background probe has begun, so its count is
        // waited for and not asserted at once.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref _asked) == 2, TimeSpan.FromSeconds(10)));
        gate.Set();
        // Polling by reading is harmless to the count: the clock stands still, so once the answer
        // has landed it stays fresh and no third probe starts.
        Assert.True(SpinWait.SpinUntil(() => !reachability.IsReachable, TimeSpan.FromSeconds(10)));
        Assert.Equal(2, _asked);

        // A refresh is honoured the same way: the answer it brings shows once it has landed.
        Volatile.Write(ref _online, true);
        reachability.Refresh();
        Assert.True(SpinWait.SpinUntil(() => reachability.IsReachable, TimeSpan.FromSeconds(10)));
        Assert.Equal(3, _asked);
    }

    [Fact]
    public void In_the_background_a_failing_probe_keeps_the_last_answer()
    {
        var fail = false;
        // The warning is written on the probe's thread, which a capture of this thread alone could
        // miss.
        using var log = new LogCapture(allThreads: true);
        using var reachability = new Reachability(
            () =>
            {
                Interlocked.Increment(ref _asked);
                return Volatile.Read(ref fail) ? throw new IOException("no interfaces") : true;
            },
            _time,
            inBackground: true);

        Assert.True(reachability.IsReachable);
        Volatile.Write(ref fail, true);
        _time.Advance(Reachability.RefreshInterval);
        // This read starts the renewal that will fail, and returns the earlier answer without
        // waiting.
        Assert.True(reachability.IsReachable);
        Assert.True(SpinWait.SpinUntil(() => log.Messages(LogLevel.Warning).Any(m => m.Contains("no interfaces", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)));
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref _asked) == 2, TimeSpan.FromSeconds(10)));
        Assert.True(reachability.IsReachable);
    }

    [Fact]
    public void Asked_at_once_the_first_answer_is_sought_before_any_read_and_the_first_read_takes_it()
    {
        // Set before the constructor, because with askAtOnce the probe may run as soon as the
        // object exists.
        Volatile.Write(ref _online, false);
        using var reachability = new Reachability(
            () =>
            {
                Interlocked.Increment(ref _asked);
                return Volatile.Read(ref _online);
            },
            _time,
            inBackground: true,
            askAtOnce: true);

        // Watches the counter and not IsReachable, since a read would itself take the first
        // answer.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref _asked) == 1, TimeSpan.FromSeconds(10)));
        Volatile.Write(ref _online, true);

        // The answer asked for at construction, not a second question; renewals go on as before.
        Assert.False(reachability.IsReachable);
        Assert.Equal(1, _asked);
        _time.Advance(Reachability.RefreshInterval);
        // Only there to start the renewal; the old answer or the new one may come back, so the
        // result is dropped.
        _ = reachability.IsReachable;
        Assert.True(SpinWait.SpinUntil(() => reachability.IsReachable, TimeSpan.FromSeconds(10)));
        Assert.Equal(2, _asked);
    }

    [Fact]
    public void A_first_answer_asked_at_once_that_failed_is_thrown_at_the_first_read_and_the_next_read_asks_again()
    {
        var fail = true;
        using var reachability = new Reachability(
            () =>
            {
                Interlocked.Increment(ref _asked);
                return Volatile.Read(ref fail) ? throw new IOException("no interfaces") : true;
            },
            _time,
            inBackground: true,
            askAtOnce: true);

        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref _asked) == 1, TimeSpan.FromSeconds(10)));
        Volatile.Write(ref fail, false);
        // Assert.Throws wants the exact type, so the probe's own exception must reach the reader
        // and not a wrapper such as AggregateException.
        Assert.Equal("no interfaces", Assert.Throws<IOException>(() => reachability.IsReachable).Message);
        // The clock has not moved, so a failed first answer is not kept for the interval: this
        // read asks anew and waits for the result.
        Assert.True(reachability.IsReachable);
        Assert.Equal(2, _asked);
    }

    /// <summary>
    /// Up is enough without an address, Unknown counts only with one, and Down or Dormant do not
    /// count even with one. Loopback is refused whatever its status.
    /// </summary>
    [Theory]
    [InlineData(NetworkInterfaceType.Ethernet, OperationalStatus.Up, false, true)]
    [InlineData(NetworkInterfaceType.Wireless80211, OperationalStatus.Up, false, true)]
    [InlineData(NetworkInterfaceType.Tunnel, OperationalStatus.Up, false, true)]
    [InlineData(NetworkInterfaceType.Ethernet, OperationalStatus.Unknown, true, true)]
    [InlineData(NetworkInterfaceType.Ethernet, OperationalStatus.Unknown, false, false)]
    [InlineData(NetworkInterfaceType.Ethernet, OperationalStatus.Down, true, false)]
    [InlineData(NetworkInterfaceType.Wireless80211, OperationalStatus.Dormant, true, false)]
    [InlineData(NetworkInterfaceType.Loopback, OperationalStatus.Up, true, false)]
    [InlineData(NetworkInterfaceType.Loopback, OperationalStatus.Unknown, true, false)]
    public void Any_interface_but_loopback_that_is_up_counts_as_a_path(
        NetworkInterfaceType type, OperationalStatus status, bool hasAddress, bool isPath) =>
        Assert.Equal(isPath, NetworkPaths.IsPath(type, status, hasAddress));

    /// <summary>
    /// Without the background option the probe runs inside the read itself, so plain field access
    /// will do and counts can be asserted right after it.
    /// </summary>
    private Reachability Scripted() => new(
        () =>
        {
            _asked++;
            return _online;
        },
        _time);
}
