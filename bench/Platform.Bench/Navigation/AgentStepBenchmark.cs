using System.Numerics;
using BenchmarkDotNet.Attributes;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Navigation;

namespace PopcornShop.Platform.Bench.Navigation;

/// <summary>
/// Crowds of 20 to 5,000 agents walking between random points of the obstacle floor, avoiding each other; an
/// agent that arrives is sent on (its path is planned in the next step, as in play). <see cref="AllPairs"/> and
/// <see cref="Grid"/> time only the avoidance phase of a step, on the crowd as the warm-up left it: every agent
/// against every other (the old way, the baseline) and through the neighbour grid with its cap.
/// <see cref="Frame"/> is a whole navigation frame. Steady state should allocate nothing. Every crowd walks either
/// the same 60 × 60 floor (so the larger crowds are denser and each agent has more neighbours in reach, up to the
/// cap) or a floor that grows with the crowd, at the density of 100 agents on 60 × 60.
/// <see cref="Grid"/> repeats one step on a crowd that does not move, so a small crowd's data and branches stay
/// hot from call to call as they never do in play; <see cref="GridMoving"/> first moves every agent on along its
/// planned course (<see cref="Move"/> alone is that part's cost), so each step meets a crowd it has not seen.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class AgentStepBenchmark
{
    private const float Dt = 1f / 60f;
    private readonly Vector3[] _targets = new Vector3[256];
    private readonly List<NavAgent> _agents = [];
    private readonly AgentAvoidance _avoidance = new();
    private HeadlessHost _host = null!;
    private int _next;
    private int _moves;

    /// <summary>How the floor is sized for the crowd.</summary>
    public enum FloorSize
    {
        Fixed,
        Growing,
    }

    [Params(20, 100, 1000, 5000)]
    public int Agents { get; set; }

    [Params(FloorSize.Fixed, FloorSize.Growing)]
    public FloorSize Floor { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(3);
        var half = Floor == FloorSize.Fixed ? NavBenchWorld.Half : NavBenchWorld.Half * MathF.Sqrt(Agents / 100f);
        _host = new HeadlessHost();
        _host.Boot("Walkers", scene =>
        {
            NavBenchWorld.Create(scene, random, half).Build();
            for (var i = 0; i < Agents; i++)
            {
                var go = scene.CreateObject("agent " + i);
                go.Transform.Position = new Vector3(NavBenchWorld.Spread(random, half - 1), 0, NavBenchWorld.Spread(random, half - 1));
                var agent = go.AddComponent<NavAgent>();
                agent.AvoidancePriority = i % 100;
                _agents.Add(agent);
            }
        });

        for (var i = 0; i < _targets.Length; i++)
        {
            _targets[i] = new Vector3(NavBenchWorld.Spread(random, half - 1), 0, NavBenchWorld.Spread(random, half - 1));
        }

        // Warm up: placement, first plans, buffer growth and the JIT's tiers.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "avoidance, all pairs")]
    public void AllPairs()
    {
        for (var i = 0; i < _agents.Count; i++)
        {
            AllPairsAvoidance.Apply(_agents[i], _agents, Dt);
        }
    }

    [Benchmark(Description = "avoidance, neighbour grid")]
    public void Grid()
    {
        _avoidance.Prepare(_agents);
        _avoidance.ApplyAll(_agents, Dt);
    }

    [Benchmark(Description = "avoidance, neighbour grid, crowd moving")]
    public void GridMoving()
    {
        Move();
        _avoidance.Prepare(_agents);
        _avoidance.ApplyAll(_agents, Dt);
    }

    /// <summary>
    /// Moves every agent one step along its planned course, the same for every crowd size: forward for four seconds,
    /// then back again, so the crowd stays on its floor while the distances between agents keep changing (agents walk
    /// at different speeds in different directions).
    /// </summary>
    [Benchmark(Description = "crowd moving only")]
    public void Move()
    {
        var step = (_moves++ / 240 % 2 == 0 ? 1f : -1f) * Dt;
        foreach (var agent in _agents)
        {
            var motion = agent.Motion;
            motion.StepStart += motion.PlannedVelocity * step;
        }
    }

    [Benchmark(Description = "navigation frame")]
    public void Frame()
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
