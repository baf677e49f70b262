using System.Numerics;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Keeps agents from walking into each other by priority: an agent looks ahead at every agent with a lower
/// or equal number and, when their courses would come closer than their radii, steps sideways (to its right
/// when meeting head-on, away from the other otherwise). Equal numbers each take half; higher numbers are
/// left to give way themselves, so the lower number keeps its line.
/// </summary>
internal static class AgentAvoidance
{
    /// <summary>How far ahead, in seconds, courses are compared.</summary>
    private const float Horizon = 2f;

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
            offset += Yield(agent, other, position, velocity, share, dt);
        }

        motion.Avoidance = offset;
    }

    private static Vector3 Yield(NavAgent agent, NavAgent other, Vector3 position, Vector3 velocity, float share, float dt)
    {
        var relative = other.Motion.StepStart - position;
        var reach = agent.Radius + other.Radius;
        var closing = velocity - other.Motion.PlannedVelocity;
        var range = reach + (closing.Length() * Horizon);
        var distanceSquared = relative.LengthSquared();
        if (distanceSquared > range * range)
        {
            return Vector3.Zero;
        }

        var distance = MathF.Sqrt(distanceSquared);
        var speedSquared = closing.LengthSquared();
        var t = speedSquared > 1e-8f ? Math.Clamp(Vector3.Dot(relative, closing) / speedSquared, 0f, Horizon) : 0f;
        var closest = (relative - (closing * t)).Length();
        var result = Vector3.Zero;
        var heading = velocity.LengthSquared() > 1e-8f ? Vector3.Normalize(velocity) : distance > 1e-5f ? relative / distance : Vector3.UnitZ;
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var side = Vector3.Dot(relative, right) > 1e-4f ? -right : right;
        if (closest < reach)
        {
            result += side * (agent.Speed * ((reach - closest) / reach) * share * dt);
        }

        if (distance < reach)
        {
            // Already overlapping: move apart at once, by the share of the overlap.
            var away = distance > 1e-5f ? -relative / distance : side;
            result += away * ((reach - distance) * share);
        }

        return result;
    }

}
