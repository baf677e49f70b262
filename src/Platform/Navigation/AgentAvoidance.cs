using System.Numerics;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Keeps agents from walking into each other by priority: an agent looks ahead at the agents with a lower
/// or equal number and, when their courses would come closer than their radii, steps sideways (to its right
/// when meeting head-on, away from the other otherwise). Equal numbers each take half; higher numbers are
/// left to give way themselves, so the lower number keeps its line.
/// </summary>
/// <remarks>
/// Each agent heeds at most <see cref="MaxNeighbours"/> others: the nearest ones whose courses can meet its own
/// within the look-ahead. They are found through an <see cref="AgentGrid"/> filled once per step, by rings of
/// cells outward from the agent's own until the nearest ones are known or no farther agent could matter, so
/// a step costs about the same per agent whatever the size of the crowd. Offsets are summed in the order of
/// the agent list, so a crowd in which no agent has more than the cap around it steps exactly as it would if
/// every pair were compared.
/// </remarks>
internal sealed class AgentAvoidance
{
    /// <summary>
    /// The most agents one agent gives way to in a step. Above the 19 others of a shop's 20 workers, so such
    /// a shop never loses a neighbour to the cap, and above the 18 agents that two rings of close-packed
    /// neighbours hold, which is all that can touch an agent within a step or two.
    /// </summary>
    public const int MaxNeighbours = 24;

    /// <summary>
    /// Side of a grid cell: four default radii. A cell then holds a few close-packed agents, and the rings out to
    /// the look-ahead of two walking agents (some 15 units at 3.5 units a second) stay few.
    /// </summary>
    public const float CellSize = 2f;

    /// <summary>How far ahead, in seconds, courses are compared.</summary>
    private const float Horizon = 2f;

    private readonly AgentGrid _grid = new();
    private Neighbour[] _found = new Neighbour[64];
    private int _foundCount;
    private bool _useGrid;

    /// <summary>Files this step's agents into the grid; call after every agent has planned its move and before <see cref="Apply"/>.</summary>
    public void Prepare(List<NavAgent> agents)
    {
        _grid.Fill(agents, CellSize);
        // With no more agents than the cap, each one heeds every other: comparing them all is the same and cheaper.
        _useGrid = _grid.Count > MaxNeighbours + 1;
        if (_found.Length < agents.Count)
        {
            _found = new Neighbour[Math.Max(agents.Count, _found.Length * 2)];
        }
    }

    /// <summary>Sets the avoidance offset of the agent at <paramref name="index"/> of the list given to <see cref="Prepare"/>.</summary>
    public void Apply(int index, List<NavAgent> agents, float dt)
    {
        var agent = agents[index];
        var motion = agent.Motion;
        if (!motion.Placed || dt <= 0f)
        {
            return;
        }

        var position = motion.StepStart;
        var velocity = motion.PlannedVelocity;
        var offset = Vector3.Zero;
        if (!_useGrid)
        {
            for (var i = 0; i < agents.Count; i++)
            {
                var other = agents[i];
                if (Heeds(agent, other))
                {
                    offset += Yield(agent, other, position, velocity, Share(agent, other), dt);
                }
            }
        }
        else
        {
            FindNearest(index, agents);
            for (var n = 0; n < _foundCount; n++)
            {
                var other = agents[_found[n].Index];
                offset += Yield(agent, other, position, velocity, Share(agent, other), dt);
            }
        }

        motion.Avoidance = offset;
    }

    /// <summary>Whether <paramref name="agent"/> gives way to <paramref name="other"/> at all: another placed agent on its surface with a number no higher.</summary>
    internal static bool Heeds(NavAgent agent, NavAgent other) =>
        !ReferenceEquals(other, agent) && other.Motion.Placed && ReferenceEquals(other.Motion.Surface, agent.Motion.Surface)
        && other.AvoidancePriority <= agent.AvoidancePriority;

    /// <summary>Whether the two courses can come within reach of each other inside the look-ahead (otherwise <see cref="Yield"/> is zero).</summary>
    internal static bool InRange(NavAgent agent, NavAgent other, out float distanceSquared)
    {
        var relative = other.Motion.StepStart - agent.Motion.StepStart;
        var range = agent.Radius + other.Radius + ((agent.Motion.PlannedVelocity - other.Motion.PlannedVelocity).Length() * Horizon);
        distanceSquared = relative.LengthSquared();
        return distanceSquared <= range * range;
    }

    /// <summary>The step aside <paramref name="agent"/> takes for <paramref name="other"/>.</summary>
    internal static Vector3 Yield(NavAgent agent, NavAgent other, Vector3 position, Vector3 velocity, float share, float dt)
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

    internal static float Share(NavAgent agent, NavAgent other) => other.AvoidancePriority == agent.AvoidancePriority ? 0.5f : 1f;

    /// <summary>
    /// Fills the found list with the (up to) <see cref="MaxNeighbours"/> nearest agents the agent heeds and is in
    /// range of, in list order. Rings of cells are searched outward: once a ring is done, every agent not yet
    /// seen stands at least (ring × cell) away, so the search ends when the farthest kept one is nearer than
    /// that, when that distance is beyond any agent's reach, or when the rings cover every filled cell.
    /// </summary>
    private void FindNearest(int index, List<NavAgent> agents)
    {
        var agent = agents[index];
        var (cx, cz) = _grid.CellOfAgent(index);
        var limit = agent.Radius + _grid.MaxRadius + ((agent.Motion.PlannedVelocity.Length() + _grid.MaxSpeed) * Horizon);
        _foundCount = 0;
        for (var ring = 0; ; ring++)
        {
            if (ring == 0)
            {
                Scan(agent, agents, cx, cz);
            }
            else
            {
                for (var x = cx - ring; x <= cx + ring; x++)
                {
                    Scan(agent, agents, x, cz - ring);
                    Scan(agent, agents, x, cz + ring);
                }

                for (var z = cz - ring + 1; z <= cz + ring - 1; z++)
                {
                    Scan(agent, agents, cx - ring, z);
                    Scan(agent, agents, cx + ring, z);
                }
            }

            var covered = ring * _grid.CellSize;
            if (_foundCount >= MaxNeighbours)
            {
                _found.AsSpan(0, _foundCount).Sort(default(ByDistance));
                _foundCount = MaxNeighbours;
                if (_found[MaxNeighbours - 1].DistanceSquared < covered * covered)
                {
                    break;
                }
            }

            if (covered > limit || _grid.Covers(cx, cz, ring))
            {
                break;
            }
        }

        _found.AsSpan(0, _foundCount).Sort(default(ByIndex));
    }

    private void Scan(NavAgent agent, List<NavAgent> agents, int x, int z)
    {
        foreach (var i in _grid.Bucket(x, z, out _))
        {
            var other = agents[i];
            if (_grid.InCell(i, x, z) && Heeds(agent, other) && InRange(agent, other, out var distanceSquared))
            {
                _found[_foundCount++] = new Neighbour(i, distanceSquared);
            }
        }
    }

    private readonly record struct Neighbour(int Index, float DistanceSquared);

    private readonly struct ByDistance : IComparer<Neighbour>
    {
        public int Compare(Neighbour a, Neighbour b)
        {
            var byDistance = a.DistanceSquared.CompareTo(b.DistanceSquared);
            return byDistance != 0 ? byDistance : a.Index.CompareTo(b.Index);
        }
    }

    private readonly struct ByIndex : IComparer<Neighbour>
    {
        public int Compare(Neighbour a, Neighbour b) => a.Index.CompareTo(b.Index);
    }
}
