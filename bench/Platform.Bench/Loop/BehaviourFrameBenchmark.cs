using System.Numerics;
using BenchmarkDotNet.Attributes;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Bench.Loop;

/// <summary>
/// The cost of the frame handlers alone: a frame of 1,000 behaviours that each move their transform, against
/// 1,000 virtual calls doing the same to the same transforms. The difference is what the engine adds per behaviour.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class BehaviourFrameBenchmark
{
    private const int Count = 1_000;
    private HeadlessHost _host = null!;
    private Mover[] _movers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var movers = new List<Mover>(Count);
        _host.Boot("Movers", scene =>
        {
            for (var i = 0; i < Count; i++)
            {
                var worker = scene.CreateObject("mover " + i).AddComponent<Worker>();
                worker.Offset = i;
                movers.Add(new PlainMover(worker.Transform, i));
            }
        });

        _movers = [.. movers];
        _host.StepFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "one frame: 1,000 behaviours")]
    public void OneFrame() => _host.StepFrames(1);

    [Benchmark(Baseline = true, Description = "1,000 virtual calls doing the same")]
    public void VirtualCalls()
    {
        var movers = _movers;
        for (var i = 0; i < movers.Length; i++)
        {
            movers[i].Move();
        }
    }

    /// <summary>The behaviour's frame work.</summary>
    public sealed class Worker : Behaviour, IFrameHandler
    {
        private float _phase;

        public int Offset { get; set; }

        public void OnFrame()
        {
            _phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(Offset, MathF.Sin(_phase), 0);
        }
    }

    /// <summary>A plain base class, so the baseline pays a virtual call per object like the engine's handlers.</summary>
    public abstract class Mover
    {
        public abstract void Move();
    }

    private sealed class PlainMover(Transform transform, int offset) : Mover
    {
        private float _phase;

        public override void Move()
        {
            _phase += Time.DeltaTime;
            transform.LocalPosition = new Vector3(offset, MathF.Sin(_phase), 0);
        }
    }
}
