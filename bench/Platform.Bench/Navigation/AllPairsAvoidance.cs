using System.Numerics;
using PopcornShop.Platform.Navigation;

namespace PopcornShop.Platform.Bench.Navigation;

/// <summary>
/// The avoidance the engine had before it found neighbours through a grid, kept as the benchmarks' baseline:
/// every agent compares itself with every other agent of the list.
/// </summary>
internal static class AllPairsAvoidance
{
    public static void Apply(NavAgent agent, List<NavAgent> agents, float dt)
    {
        var motion = agent.Motion;
        if (!motion.Placed || dt <= 0f)
        {
            return;
        }

        var position = motion.StepStart;
        var velocity = motion.PlannedVelocity;
        var offset = Vector3.Zero;
        for (var i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (ReferenceEquals(other, agent) || !other.Motion.Placed || !ReferenceEquals(other.Motion.Surface, motion.Surface)
                || other.AvoidancePriority > agent.AvoidancePriority)
            {
                continue;
            }

            var share = other.AvoidancePriority == agent.AvoidancePriority ? 0.5f : 1f;
            offset += AgentAvoidance.Yield(agent, other, position, velocity, share, dt);
        }

        motion.Avoidance = offset;
    }
}
