/*
 * Checks that agents walking, avoiding each other and planning new paths allocate no managed
 * memory once they have run for a while. Frame sends on each agent that has arrived or has no
 * path, then steps the host. It runs 300 times to warm up and 600 times between two readings of
 * the thread's allocation counter.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Navigation;

namespace PopcornShop.Platform.Tests.Navigation;

public class AgentAllocationTests
{
    [Theory]
    [InlineData(20)] // few enough for every agent to heed every other
    [InlineData(60)] // enough for neighbours to be found through the grid
    public void Walking_agents_allocate_nothing_once_warmed_up_even_when_they_plan_again(int count)
    {
        using var host = new HeadlessHost();
        var agents = new List<NavAgent>();
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 30, 30);
            NavWorlds.Wall(surface, "wall", Vector3.Zero, 1, 20);
            surface.Build();
            for (var i = 0; i < count; i++)
            {
                // Rows of 20 along x from -10 to 9, with z staggered by i % 3 and each further row
                // 2 units on.
                agents.Add(NavWorlds.Agent(scene, "agent" + i, new Vector3(-10 + (i % 20), 0, -12 + (i % 3) + (2 * (i / 20)))));
                agents[i].AvoidancePriority = (i * 5) % 100;
            }
        });

        var trips = 0;
        void Frame()
        {
            foreach (var agent in agents)
            {
                if (!agent.PathPending && (!agent.HasPath || agent.RemainingDistance < 0.5f))
                {
                    trips++;
                    // Odd trips go to x = 10 and even ones to -10, on either side of the wall, so
                    // paths have to bend round it.
                    agent.SetDestination(new Vector3(trips % 2 == 0 ? -10 : 10, 0, (trips % 7) - 3));
                }
            }

            host.StepFrames(1);
        }

        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        var tripsBefore = trips;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without new trips in the measured frames, zero bytes would say nothing about planning.
        Assert.True(trips > tripsBefore, "agents arrived and were sent on while measured");
    }
}
