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
/// 1,000 routines waiting on one shared game-time wait; against a plain loop doing the same work on the same
/// transforms (move, ease the scale back and forth, check a wake-up time). Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class FrameLoopBenchmark
{
    private const int Count = 1_000;
    private const float Frame = 1f / 60f;
    private HeadlessHost _host = null!;
    private readonly Transform[] _transforms = new Transform[Count];
    private readonly float[] _phases = new float[Count];
    private readonly double[] _wakeAt = new double[Count];
    private readonly double[] _startedAt = new double[Count];
    private double _time;
    private int _wakes;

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
                _transforms[i] = worker.Transform;
                _wakeAt[i] = 0.5 + (i * 0.0005);
                _startedAt[i] = i * 0.0001;
            }
        });

        // Warm up: starts, first waits, list growth and the JIT's tiers.
        _host.StepFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "one frame: 1,000 behaviours + 1,000 tweens + 1,000 waiting routines")]
    public void OneFrame() => _host.StepFrames(1);

    /// <summary>The frame's work with nothing around it: the same transforms moved, scaled and checked in one loop.</summary>
    [Benchmark(Baseline = true, Description = "plain loop: the same work on the same transforms")]
    public void PlainLoop()
    {
        _time += Frame;
        for (var i = 0; i < _transforms.Length; i++)
        {
            var transform = _transforms[i];
            _phases[i] += Frame;
            transform.LocalPosition = new Vector3(i, MathF.Sin(_phases[i]), 0);

            // Each tween eases its own round: a two-second yoyo from its own start.
            var local = (_time - _startedAt[i]) / 2.0;
            var round = Math.Floor(local);
            var fraction = (float)(local - round);
            if (((int)round & 1) == 1)
            {
                fraction = 1f - fraction;
            }

            transform.LocalScale = Vector3.Lerp(Vector3.One, new Vector3(1.5f), Easing.Evaluate(Ease.OutQuad, fraction));
            if (_time >= _wakeAt[i])
            {
                _wakeAt[i] += 0.5;
                _wakes++;
            }
        }
    }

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
