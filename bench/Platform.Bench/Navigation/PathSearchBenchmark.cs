using System.Numerics;
using BenchmarkDotNet.Attributes;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Navigation;

namespace PopcornShop.Platform.Bench.Navigation;

/// <summary>
/// One path plan on the obstacle floor, searched afresh every time (the baseline) and through the remembered
/// searches. "shop" trips run between six stops and start from one of four points around each (where a
/// worker comes to rest), as a shop's workers do; "random" trips start and end anywhere, so nearly every plan
/// misses. The cache's hits and misses of the measured run are printed when it ends.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class PathSearchBenchmark
{
    private readonly (Vector3 From, Vector3 To)[] _trips = new (Vector3, Vector3)[4096];
    private readonly NavPath _path = new();
    private HeadlessHost _host = null!;
    private NavigationWorld _world = null!;
    private int _next;

    [Params("shop", "random")]
    public string Trips { get; set; } = "shop";

    [GlobalSetup(Target = nameof(Fresh))]
    public void SetupFresh() => Setup(0);

    [GlobalSetup(Target = nameof(Cached))]
    public void SetupCached() => Setup(NavigationWorld.DefaultPathCacheCapacity);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// path cache ({Trips} trips): {_world.PathCacheHits} hits, {_world.PathCacheMisses} misses");
        _host.Dispose();
    }

    [Benchmark(Baseline = true, Description = "path plan, fresh search")]
    public bool Fresh() => Plan();

    [Benchmark(Description = "path plan, remembered searches")]
    public bool Cached() => Plan();

    private bool Plan()
    {
        var (from, to) = _trips[_next++ & (_trips.Length - 1)];
        return _world.CalculatePath(from, to, NavAreas.AllAreas, _path);
    }

    private void Setup(int capacity)
    {
        var random = new Random(11);
        _host = new HeadlessHost();
        _host.Boot("Floor", scene => NavBenchWorld.Create(scene, random).Build());
        _world = NavQuery.World;
        var stops = new Vector3[6];
        for (var i = 0; i < stops.Length; i++)
        {
            stops[i] = RandomPoint(random);
        }

        var rests = new[] { new Vector3(0.6f, 0, 0), new Vector3(-0.6f, 0, 0.2f), new Vector3(0.1f, 0, 0.7f), new Vector3(-0.3f, 0, -0.6f) };
        for (var i = 0; i < _trips.Length; i++)
        {
            if (Trips == "shop")
            {
                var from = random.Next(stops.Length);
                var to = (from + 1 + random.Next(stops.Length - 1)) % stops.Length;
                _trips[i] = (stops[from] + rests[random.Next(rests.Length)], stops[to]);
            }
            else
            {
                _trips[i] = (RandomPoint(random), RandomPoint(random));
            }
        }

        // Setting the capacity also starts the counts afresh.
        _world.PathCacheCapacity = capacity;
    }

    private static Vector3 RandomPoint(Random random) =>
        new(NavBenchWorld.Spread(random, NavBenchWorld.Half - 1), 0, NavBenchWorld.Spread(random, NavBenchWorld.Half - 1));
}
