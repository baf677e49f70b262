using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// One agent's part of a navigation step, in two halves around avoidance: first find the surface, place the
/// agent on it, plan a pending path and propose the move along the path; then land the move (with the
/// avoidance offset) on open ground, face the direction of travel, and notice when the agent is stuck.
/// </summary>
internal static class AgentMotor
{
    private const float StuckSeconds = 0.5f;

    public static void Prepare(NavAgent agent, NavigationWorld world, float dt)
    {
        var motion = agent.Motion;
        var position = agent.Transform.Position;
        motion.StepStart = new Vector3(position.X, 0f, position.Z);
        motion.PlannedVelocity = Vector3.Zero;
        motion.Proposed = position;
        motion.ProposedCornerIndex = motion.CornerIndex;
        motion.Avoidance = Vector3.Zero;
        var surface = world.SurfaceAt(position);
        if (surface?.Grid is not { } grid)
        {
            agent.ReportWaiting("no navigation surface has data yet");
            motion.Placed = false;
            motion.Velocity = Vector3.Zero;
            return;
        }

        if (!motion.Placed || !ReferenceEquals(motion.Surface, surface) || motion.SurfaceVersion != surface.Version)
        {
            if (!Place(agent, grid, surface))
            {
                return;
            }

            position = agent.Transform.Position;
            motion.Proposed = position;
        }

        agent.StopWaiting();
        if (motion.PathPending)
        {
            world.Plan(grid, position, motion.Destination, agent.AreaMask, motion.Path);
            motion.PathPending = false;
            motion.CornerIndex = 1;
            motion.ProposedCornerIndex = 1;
            motion.StuckTime = 0f;
        }

        Follow(agent, grid, motion, position, dt);
        motion.StepStart = new Vector3(position.X, 0f, position.Z);
        var planned = motion.Proposed - position;
        motion.PlannedVelocity = dt > 0f ? new Vector3(planned.X, 0f, planned.Z) / dt : Vector3.Zero;
    }

    public static void Commit(NavAgent agent, float dt)
    {
        var motion = agent.Motion;
        if (!motion.Placed || motion.Surface?.Grid is not { } grid || dt <= 0f)
        {
            return;
        }

        // Read before the move marks the transform changed, so that reading it does not rebuild its matrix only
        // for the move to mark it changed again; moving the object does not change its rotation.
        var transform = agent.Transform;
        var rotation = transform.Rotation;
        var from = transform.Position;
        var mask = agent.AreaMask;
        var target = motion.Proposed + motion.Avoidance;
        var move = target - from;

        // Every try starts where the agent stands: its grid coordinates are worked out once. Without an
        // avoidance offset the second try is the first one again (equal points give equal cells and lines).
        var start = grid.ToGrid(from);
        Vector3 landed;
        if (TryLand(grid, from, start, target, mask, out landed) || (target != motion.Proposed && TryLand(grid, from, start, motion.Proposed, mask, out landed)))
        {
            motion.CornerIndex = motion.ProposedCornerIndex;
        }
        else if (!TryLand(grid, from, start, from + new Vector3(move.X, 0f, 0f), mask, out landed)
            && !TryLand(grid, from, start, from + new Vector3(0f, 0f, move.Z), mask, out landed))
        {
            landed = from;
        }

        if (landed != from)
        {
            transform.Position = landed;
        }

        motion.Velocity = (landed - from) / dt;
        Turn(agent, transform, rotation, motion.Velocity, dt);
        WatchForStuck(motion, Vector3.Distance(motion.Proposed, from), Vector3.Distance(landed, from), dt);
    }

    private static bool Place(NavAgent agent, NavGrid grid, NavSurface surface)
    {
        var motion = agent.Motion;
        motion.Surface = surface;
        motion.SurfaceVersion = surface.Version;
        var position = agent.Transform.Position;
        if (!NavPlacement.TryNearestOpen(grid, position, AgentMotion.PlacementRange, agent.AreaMask, out var cell))
        {
            agent.ReportWaiting("it is not on the navigation surface");
            motion.Placed = false;
            motion.Velocity = Vector3.Zero;
            return false;
        }

        agent.Transform.Position = NavPlacement.ClampInto(grid, cell, position);
        motion.Placed = true;
        // New data (or a new surface) invalidates the old path's corners: plan again from here.
        motion.PathPending |= motion.HasDestination;
        return true;
    }

    /// <summary>Proposes this step's move: speed follows the braking curve within the acceleration, and the move runs along the corners.</summary>
    private static void Follow(NavAgent agent, NavGrid grid, AgentMotion motion, Vector3 position, float dt)
    {
        var corners = motion.Path.CornerList;
        var toCorner = 0f;
        var toGo = motion.Path.Status == NavPathStatus.Invalid || motion.Arrived ? 0f : motion.Path.RemainingFrom(position, motion.CornerIndex, out toCorner) - agent.StoppingDistance;
        if (agent.IsStopped || toGo <= 0f)
        {
            motion.Speed = 0f;
            return;
        }

        var instant = agent.Acceleration <= 0f;
        var wanted = agent.AutoBraking && !instant ? MathF.Min(agent.Speed, MathF.Sqrt(2f * agent.Acceleration * toGo)) : agent.Speed;
        motion.Speed = instant ? wanted : Approach(motion.Speed, wanted, agent.Acceleration * dt);
        var budget = MathF.Min(motion.Speed * dt, toGo);
        var index = motion.CornerIndex;
        var point = position;

        // A turn need not be stood on: within the agent's radius of it, with the next corner in sight, it is
        // passed. Agents crowding one turn would otherwise push each other off it and none would get round.
        while (index < corners.Count - 1 && Flat(corners[index] - point).Length() <= agent.Radius
            && NavLineOfSight.Clear(grid, point, corners[index + 1], agent.AreaMask))
        {
            index++;
        }

        // Unless a turn was passed, the first leg is the distance to the corner measured for the way to go.
        var first = index == motion.CornerIndex;
        while (budget > 0f && index < corners.Count)
        {
            var corner = corners[index];
            var leg = first ? toCorner : Vector3.Distance(point, corner);
            first = false;
            if (leg <= budget + 1e-5f)
            {
                point = corner;
                budget -= leg;
                index++;
            }
            else
            {
                point += (corner - point) * (budget / leg);
                budget = 0f;
            }
        }

        motion.Proposed = point;
        motion.ProposedCornerIndex = index;
    }

    /// <summary>Accepts a point on open ground of the agent's areas, within a step of where it stands and in sight of it.</summary>
    /// <remarks>
    /// <paramref name="start"/> is <paramref name="from"/> in grid coordinates; the target's grid coordinates
    /// give its cell (the same sums as <see cref="NavGrid.TryCell"/>) and serve the line of sight too.
    /// </remarks>
    private static bool TryLand(NavGrid grid, Vector3 from, Vector2 start, Vector3 to, int mask, out Vector3 landed)
    {
        landed = from;
        var end = grid.ToGrid(to);
        var x = (int)MathF.Floor(end.X);
        var z = (int)MathF.Floor(end.Y);
        if (x < 0 || z < 0 || x >= grid.Width || z >= grid.Depth)
        {
            return false;
        }

        var cell = grid.Index(x, z);
        if (!grid.IsOpen(cell, mask) || !NavLineOfSight.Clear(grid, start, end, mask))
        {
            return false;
        }

        landed = new Vector3(to.X, grid.Heights[cell], to.Z);
        return true;
    }

    private static void Turn(NavAgent agent, Transform transform, Quaternion rotation, Vector3 velocity, float dt)
    {
        if (!agent.UpdateRotation || (velocity.X * velocity.X) + (velocity.Z * velocity.Z) < 1e-6f)
        {
            return;
        }

        // An agent walking straight keeps the same rotation from step to step: its heading is then the one
        // measured last time, without working it out of the rotation again.
        var motion = agent.Motion;
        float current;
        if (SameBits(rotation, motion.FacingRotation))
        {
            current = motion.FacingYaw;
        }
        else
        {
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            current = MathF.Atan2(forward.X, forward.Z);
            motion.FacingRotation = rotation;
            motion.FacingYaw = current;
        }

        // The same for the direction of travel, which stays the same bits while the agent moves in a straight
        // line at a steady speed, and for the rotation of a heading turned to before.
        if (!SameBits(velocity, motion.HeadingVelocity))
        {
            motion.HeadingVelocity = velocity;
            motion.Heading = MathF.Atan2(velocity.X, velocity.Z);
        }

        var limit = agent.AngularSpeed * (MathF.PI / 180f) * dt;
        var yaw = current + Math.Clamp(Wrap(motion.Heading - current), -limit, limit);
        if (!motion.HasTurned || BitConverter.SingleToInt32Bits(yaw) != BitConverter.SingleToInt32Bits(motion.TurnedYaw))
        {
            motion.HasTurned = true;
            motion.TurnedYaw = yaw;
            motion.TurnedRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }

        transform.Rotation = motion.TurnedRotation;
    }

    /// <summary>
    /// The angle brought into [-π, π] as <see cref="MathF.IEEERemainder"/> by a full turn does; an angle already
    /// inside (the usual case) is its own remainder, bit for bit (checked for every float), and needs no division.
    /// </summary>
    internal static float Wrap(float angle) => MathF.Abs(angle) < MathF.PI ? angle : MathF.IEEERemainder(angle, MathF.Tau);

    /// <summary>Plans again after a while of making almost none of the intended headway (walled in by others or by a changed map).</summary>
    private static void WatchForStuck(AgentMotion motion, float intended, float actual, float dt)
    {
        if (motion.Arrived || intended < 1e-4f || actual >= 0.1f * intended)
        {
            motion.StuckTime = 0f;
            return;
        }

        motion.StuckTime += dt;
        if (motion.StuckTime > StuckSeconds && motion.HasDestination)
        {
            motion.StuckTime = 0f;
            motion.PathPending = true;
        }
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Approach(float value, float target, float maxDelta) =>
        value < target ? MathF.Min(value + maxDelta, target) : MathF.Max(value - maxDelta, target);
}
