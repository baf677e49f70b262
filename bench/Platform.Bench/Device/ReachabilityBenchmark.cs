using BenchmarkDotNet.Attributes;
using PopcornShop.Platform.Device;

namespace PopcornShop.Platform.Bench.Device;

/// <summary>
/// The frame's cost of a reachability read that falls due for a renewal: the system's interfaces listed on the
/// frame's own thread (how a read used to renew its answer) against the read now, which hands the listing to a
/// pool thread and returns the last answer. The allocated bytes count every thread, so they include the pool
/// thread's listings that finished inside the measurement; the time is what the frame waits.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class ReachabilityBenchmark
{
    private Reachability _reachability = null!;

    [GlobalSetup]
    public void Setup()
    {
        _reachability = new Reachability();
        _ = _reachability.IsReachable;
    }

    [GlobalCleanup]
    public void Cleanup() => _reachability.Dispose();

    [Benchmark(Baseline = true, Description = "before: list the interfaces on the frame")]
    public bool ListOnTheFrame() => NetworkPaths.AnyUp();

    [Benchmark(Description = "now: read with a renewal due")]
    public bool ReadWithRenewalDue()
    {
        _reachability.Refresh();
        return _reachability.IsReachable;
    }
}
