using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Navigation;

namespace PopcornShop.Platform.Tests.Navigation;

public class AvoidanceTests
{
    public static TheoryData<int, int, bool, bool> Cases => new()
    {
        // Priorities of the agent walking east and of the one walking west; which of them leave the centre line.
        { 10, 60, false, true },
        { 60, 10, true, false },
        { 0, 99, false, true },
        { 50, 50, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void In_a_corridor_the_lower_priority_number_keeps_its_line_and_the_other_steps_aside(int eastPriority, int westPriority, bool eastYields, bool westYields)
    {
        using var host = new HeadlessHost();
        NavAgent east = null!, west = null!;
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "corridor", Vector3.Zero, 30, 4); // open between z = -1.5 and 1.5
            surface.Build();
            east = NavWorlds.Agent(scene, "east", new Vector3(-10, 0, 0));
            east.AvoidancePriority = eastPriority;
            west = NavWorlds.Agent(scene, "west", new Vector3(10, 0, 0));
            west.AvoidancePriority = westPriority;
        });

        east.SetDestination(new Vector3(10, 0, 0));
        west.SetDestination(new Vector3(-10, 0, 0));
        float eastOff = 0, westOff = 0, closest = float.PositiveInfinity;
        for (var frame = 0; frame < 600; frame++)
        {
            host.StepFrames(1);
            eastOff = MathF.Max(eastOff, MathF.Abs(east.Transform.Position.Z));
            westOff = MathF.Max(westOff, MathF.Abs(west.Transform.Position.Z));
            closest = MathF.Min(closest, Vector3.Distance(east.Transform.Position, west.Transform.Position));
        }

        Assert.Equal(eastYields, eastOff > 0.3f);
        Assert.Equal(westYields, westOff > 0.3f);
        if (!eastYields)
        {
            Assert.True(eastOff < 1e-3f, $"east left its line by {eastOff}");
        }

        if (!westYields)
        {
            Assert.True(westOff < 1e-3f, $"west left its line by {westOff}");
        }

        Assert.True(closest > 0.9f, $"they came within {closest}");
        Assert.Equal(0f, east.RemainingDistance);
        Assert.Equal(0f, west.RemainingDistance);
        Assert.InRange(MathF.Abs(east.Transform.Position.Z) + MathF.Abs(west.Transform.Position.Z), 0f, 1e-3f);
    }

    public static TheoryData<string, int, float, int, bool> Crowds => new()
    {
        // How many agents start on a square of what side (centred on the origin), how many frames they walk
        // before the check, and whether the cap then leaves out agents that comparing every pair would heed.
        { "a shop's few, close together: no more than the cap, so the list is read whole", 20, 6f, 20, false },
        { "spread over the floor", 30, 38f, 20, false },
        { "packed in a block", 90, 7f, 20, true },
        { "all on one spot, at the first step", 40, 0f, 1, true },
        { "a dense crowd, searched over several rings", 700, 30f, 20, true },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Each_agent_heeds_only_its_nearest_neighbours_up_to_the_cap(string crowd, int count, float side, int frames, bool capped)
    {
        _ = crowd;
        using var host = new HeadlessHost();
        var agents = new List<NavAgent>();
        var random = new Random(7);
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 40, 40);
            surface.Build();
            for (var i = 0; i < count; i++)
            {
                var at = new Vector3(((float)random.NextDouble() - 0.5f) * side, 0, ((float)random.NextDouble() - 0.5f) * side);
                agents.Add(NavWorlds.Agent(scene, "agent" + i, at));
                agents[i].AvoidancePriority = (i % 4) * 10;
            }
        });

        foreach (var agent in agents)
        {
            agent.SetDestination(new Vector3(((float)random.NextDouble() - 0.5f) * 36, 0, ((float)random.NextDouble() - 0.5f) * 36));
        }

        host.StepFrames(frames);
        Assert.Equal(capped, HeedsNearest(agents));
    }

    [Fact]
    public void Two_crowds_far_apart_on_a_wide_floor_still_find_their_nearest()
    {
        // So much ground between two packed crowds that cells of the usual size would outnumber the agents many
        // times over: the grid takes larger cells, and each crowd must still find its own nearest.
        using var host = new HeadlessHost();
        var agents = new List<NavAgent>();
        var random = new Random(5);
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 240, 240);
            surface.Build();
            for (var i = 0; i < 90; i++)
            {
                var corner = i % 2 == 0 ? -115f : 115f;
                var at = new Vector3(corner + (((float)random.NextDouble() - 0.5f) * 4), 0, corner + (((float)random.NextDouble() - 0.5f) * 4));
                agents.Add(NavWorlds.Agent(scene, "agent" + i, at));
                agents[i].AvoidancePriority = (i % 4) * 10;
                agents[i].SetDestination(new Vector3(corner + (((float)random.NextDouble() - 0.5f) * 30), 0, corner + (((float)random.NextDouble() - 0.5f) * 30)));
            }
        });

        host.StepFrames(5);
        Assert.True(HeedsNearest(agents), "the packed crowds should have more agents in reach than the cap");
    }

    [Fact]
    public void Head_on_courses_that_just_touch_or_just_miss_are_told_apart_alike_at_every_closing_speed()
    {
        // Pairs walking at each other side by side, meeting a second from now, whose courses pass a hair inside or
        // outside their reach (as a share of it), at closing speeds slow and fast: the whole-step pass, which
        // decides once per pair whether it passes clear, must agree with the per-agent pass, pair by pair.
        // The slowest pair overlaps already. Pairs stand far enough apart not to meet each other.
        (float Miss, float Speed)[] pairs =
        [
            (0.99f, 0.3f), (0.999f, 1f), (0.9999f, 3.5f), (1f, 1f), (1.0004f, 3.5f), (1.0006f, 0.3f), (1.01f, 1f),
            (0.5f, 3.5f), (0.999f, 0.05f),
        ];
        using var host = new HeadlessHost();
        var agents = new List<NavAgent>();
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 240, 40);
            surface.Build();
            for (var i = 0; i < pairs.Length; i++)
            {
                agents.Add(NavWorlds.Agent(scene, "north" + i, new Vector3((i * 20) - 100, 0, 3)));
                agents.Add(NavWorlds.Agent(scene, "south" + i, new Vector3((i * 20) - 100, 0, -3)));
            }
        });

        host.StepFrames(1);
        for (var i = 0; i < pairs.Length; i++)
        {
            var (north, south) = (agents[2 * i], agents[(2 * i) + 1]);
            var reach = north.Radius + south.Radius;
            north.Motion.StepStart = new Vector3((i * 20) - 100, 0, pairs[i].Speed);
            south.Motion.StepStart = new Vector3((i * 20) - 100 + (pairs[i].Miss * reach), 0, -pairs[i].Speed);
            north.Motion.PlannedVelocity = new Vector3(0, 0, -pairs[i].Speed);
            south.Motion.PlannedVelocity = new Vector3(0, 0, pairs[i].Speed);
        }

        Assert.False(HeedsNearest(agents));
        for (var i = 0; i < pairs.Length; i++)
        {
            if (pairs[i].Miss != 1f)
            {
                Assert.True(pairs[i].Miss < 1f == (agents[2 * i].Motion.Avoidance != Vector3.Zero), $"pair {i}: {agents[2 * i].Motion.Avoidance}");
            }
        }
    }

    public static TheoryData<string, int> SmallCrowds => new()
    {
        // A small crowd's pairs are tested several at a time, each agent against the later ones: crowds that
        // end a row of those tests at every place, up to the largest that is still read whole.
        { "a few: one row, shorter than eight", 3 },
        { "one more than a row of eight", 10 },
        { "a shop's workers", 20 },
        { "the most read whole", AgentAvoidance.MaxNeighbours + 1 },
    };

    [Theory]
    [MemberData(nameof(SmallCrowds))]
    public void A_small_crowd_packed_on_two_surfaces_heeds_the_same_pairs_whole_step_and_agent_by_agent(string crowd, int count)
    {
        // Agents of two surfaces standing among each other (only their own surface's count), some still, some
        // crawling, the rest walking every way at up to a run, packed as densely at every size: one step holds
        // pairs overlapping, closing, moving apart and out of reach, on one surface and across the two.
        _ = crowd;
        using var host = new HeadlessHost();
        var agents = new List<NavAgent>();
        host.Boot("Main", scene =>
        {
            var left = NavWorlds.Surface(scene);
            NavWorlds.Floor(left, "left", new Vector3(-10, 0, 0), 20, 20);
            left.Build();
            var right = NavWorlds.Surface(scene);
            NavWorlds.Floor(right, "right", new Vector3(10, 0, 0), 20, 20);
            right.Build();
            for (var i = 0; i < count; i++)
            {
                agents.Add(NavWorlds.Agent(scene, "agent" + i, new Vector3(i % 3 == 2 ? 5 : -5, 0, 0)));
                agents[i].AvoidancePriority = (i % 3) * 10;
            }
        });

        host.StepFrames(1);
        Assert.Equal(2, agents.Select(agent => agent.Motion.Surface).Distinct().Count());
        var random = new Random(count);
        var side = 1.2f * MathF.Sqrt(count);
        foreach (var agent in agents)
        {
            agent.Motion.StepStart = new Vector3(((float)random.NextDouble() - 0.5f) * side, 0, ((float)random.NextDouble() - 0.5f) * side);
            var speed = random.Next(4) switch
            {
                0 => 0f,
                1 => 1e-5f,
                _ => (float)random.NextDouble() * 3.5f,
            };
            var angle = (float)random.NextDouble() * MathF.Tau;
            agent.Motion.PlannedVelocity = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * speed;
        }

        HeedsNearest(agents);
        Assert.Contains(agents, agent => agent.Motion.Avoidance != Vector3.Zero);
    }

    [Fact]
    public void Agents_on_another_surface_are_not_neighbours_however_near()
    {
        using var host = new HeadlessHost();
        var agents = new List<NavAgent>();
        var random = new Random(11);
        host.Boot("Main", scene =>
        {
            // Two surfaces meeting at x = 0, with a crowd on each side of the seam.
            var left = NavWorlds.Surface(scene);
            NavWorlds.Floor(left, "left", new Vector3(-10, 0, 0), 20, 20);
            left.Build();
            var right = NavWorlds.Surface(scene);
            NavWorlds.Floor(right, "right", new Vector3(10, 0, 0), 20, 20);
            right.Build();
            for (var i = 0; i < 60; i++)
            {
                var x = (i % 2 == 0 ? -1 : 1) * (0.8f + ((float)random.NextDouble() * 1.7f));
                agents.Add(NavWorlds.Agent(scene, "agent" + i, new Vector3(x, 0, ((float)random.NextDouble() - 0.5f) * 16)));
                agents[i].AvoidancePriority = (i % 3) * 10;
            }
        });

        foreach (var agent in agents)
        {
            // Each heads across the seam, so that it walks at the crowd on the other side (up to its own edge).
            agent.SetDestination(new Vector3(-10 * agent.Transform.Position.X, 0, agent.Transform.Position.Z));
        }

        host.StepFrames(20);
        Assert.All(agents, agent => Assert.True(agent.IsOnSurface));
        Assert.Contains(agents, a => agents.Any(b => b.Motion.Surface != a.Motion.Surface && Vector3.Distance(a.Motion.StepStart, b.Motion.StepStart) < 2f));
        const float dt = 1f / 60f;
        var avoidance = new AgentAvoidance();
        avoidance.Prepare(agents);
        avoidance.ApplyAll(agents, dt);
        for (var i = 0; i < agents.Count; i++)
        {
            var expected = Offset(agents, i, AgentAvoidance.MaxNeighbours, dt);
            Assert.True(expected == agents[i].Motion.Avoidance, $"agent {i}: {agents[i].Motion.Avoidance}, its own surface's nearest give {expected}");
        }
    }

    /// <summary>
    /// Checks that one step of avoidance gives each agent the offset from its nearest neighbours, agent by agent
    /// and for the whole step at once (in the grid's order); says whether the cap left out agents that comparing
    /// every pair would heed.
    /// </summary>
    private static bool HeedsNearest(List<NavAgent> agents)
    {
        const float dt = 1f / 60f;
        var avoidance = new AgentAvoidance();
        avoidance.Prepare(agents);
        var capChangedSome = false;
        for (var i = 0; i < agents.Count; i++)
        {
            avoidance.Apply(i, agents, dt);
            var nearest = Offset(agents, i, AgentAvoidance.MaxNeighbours, dt);
            capChangedSome |= nearest != Offset(agents, i, agents.Count, dt);
            Assert.True(nearest == agents[i].Motion.Avoidance, $"agent {i}: {agents[i].Motion.Avoidance}, heeding its nearest gives {nearest}");
        }

        var one = agents.Select(agent => agent.Motion.Avoidance).ToArray();
        agents.ForEach(agent => agent.Motion.Avoidance = new Vector3(float.NaN));
        avoidance.ApplyAll(agents, dt);
        Assert.Equal(one, agents.Select(agent => agent.Motion.Avoidance));
        return capChangedSome;
    }

    /// <summary>The offset from the agent's <paramref name="cap"/> nearest neighbours (nearer first, then earlier in the list), summed in list order.</summary>
    private static Vector3 Offset(List<NavAgent> agents, int index, int cap, float dt)
    {
        var agent = agents[index];
        var start = agent.Motion.StepStart;
        var neighbours = Enumerable.Range(0, agents.Count)
            .Where(i => AgentAvoidance.IsNeighbour(agent, agents[i]))
            .OrderBy(i => (agents[i].Motion.StepStart - start).LengthSquared()).ThenBy(i => i)
            .Take(cap)
            .Order();
        var offset = Vector3.Zero;
        foreach (var i in neighbours.Where(i => AgentAvoidance.GivesWay(agent, agents[i])))
        {
            offset += AgentAvoidance.Yield(agent, agents[i], start, agent.Motion.PlannedVelocity, AgentAvoidance.Share(agent, agents[i]), dt);
        }

        return offset;
    }
}
