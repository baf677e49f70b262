using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.Bench.Loop;

/// <summary>
/// One frame of a busy scene: 1,000 behaviours doing a little work every frame, 1,000 running tweens and
/// 1,000 routines waiting on one shared game-time wait. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class FrameLoopBenchmark
{
    private const int Count = 1_000;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var wait = new WaitForSeconds(0.5f);
        _host.Boot("Busy", scene =>
        {
            for (var i = 0; i < Count; i++)
            {
                var worker = scene.CreateObject("worker " + i).AddComponent<Worker>();
                worker.Wait = wait;
                worker.Offset = i;
            }
        });

        // Warm up: starts, first waits, list growth and the JIT's tiers.
        _host.StepFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "one frame: 1,000 behaviours + 1,000 tweens + 1,000 waiting routines")]
    public void OneFrame() => _host.StepFrames(1);

    /// <summary>Moves a little every frame, owns one endless tween and one routine that waits half a second at a time.</summary>
    public sealed class Worker : Behaviour, IFrameHandler
    {
        private float _phase;

        public WaitForSeconds Wait { get; set; } = null!;

        public int Offset { get; set; }

        public int Wakes { get; private set; }

        public void OnFrame()
        {
            _phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(Offset, MathF.Sin(_phase), 0);
        }

        protected override void OnStarted()
        {
            StartRoutine(WakeUp());
            Transform.ScaleTo(1.5f, 2f).SetLoops(-1, LoopType.Yoyo);
        }

        private IEnumerator WakeUp()
        {
            while (true)
            {
                yield return Wait;
                Wakes++;
            }
        }
    }
}
