using BenchmarkDotNet.Attributes;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Navigation;

namespace PopcornShop.Platform.Bench.Navigation;

/// <summary>A full build of a 60 × 60 floor with 30 obstacles at the default cell size (0.25: 57,600 cells and more).</summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class SurfaceBuildBenchmark
{
    private HeadlessHost _host = null!;
    private NavSurface _surface = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Boot("Floor", scene => _surface = NavBenchWorld.Create(scene, new Random(5)));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "surface build, 60 × 60 floor, 30 obstacles")]
    public void Build() => _surface.Build();
}
