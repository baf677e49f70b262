using System.Numerics;
using BenchmarkDotNet.Attributes;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Navigation;

namespace PopcornShop.Platform.Bench.Navigation;

/// <summary>
/// One frame of 100 agents walking between random points of the obstacle floor, avoiding each other; an agent
/// that arrives is sent on (its path is planned in the next step, as in play). Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class AgentStepBenchmark
{
    private const int Agents = 100;
    private readonly NavAgent[] _agents = new NavAgent[Agents];
    private readonly Vector3[] _targets = new Vector3[256];
    private HeadlessHost _host = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(3);
        _host = new HeadlessHost();
        _host.Boot("Walkers", scene =>
        {
            NavBenchWorld.Create(scene, random).Build();
            for (var i = 0; i < Agents; i++)
            {
                var go = scene.CreateObject("agent " + i);
                go.Transform.Position = new Vector3(NavBenchWorld.Spread(random, NavBenchWorld.Half - 1), 0, NavBenchWorld.Spread(random, NavBenchWorld.Half - 1));
                _agents[i] = go.AddComponent<NavAgent>();
                _agents[i].AvoidancePriority = i % 100;
            }
        });

        for (var i = 0; i < _targets.Length; i++)
        {
            _targets[i] = new Vector3(NavBenchWorld.Spread(random, NavBenchWorld.Half - 1), 0, NavBenchWorld.Spread(random, NavBenchWorld.Half - 1));
        }

        // Warm up: placement, first plans, buffer growth and the JIT's tiers.
        for (var i = 0; i < 300; i++)
        {
            OneFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "one frame, 100 agents")]
    public void OneFrame()
    {
        foreach (var agent in _agents)
        {
            if (!agent.PathPending && (!agent.HasPath || agent.RemainingDistance < 0.5f))
            {
                agent.SetDestination(_targets[_next++ & (_targets.Length - 1)]);
            }
        }

        _host.StepFrames(1);
    }
}
