using System.Numerics;
using System.Runtime.CompilerServices;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Keeps agents from walking into each other by priority: an agent looks ahead at the agents with a lower
/// or equal number and, when their courses would come closer than their radii, steps sideways (to its right
/// when meeting head-on, away from the other otherwise). Equal numbers each take half; higher numbers are
/// left to give way themselves, so the lower number keeps its line.
/// </summary>
/// <remarks>
/// Each agent looks only at its neighbourhood: the <see cref="MaxNeighbours"/> agents nearest to it (on its
/// surface; nearer first, then earlier in the agent list), and of those heeds the ones its priority gives way to.
/// They are found through an <see cref="AgentGrid"/> filled once per step, by rings of cells outward from the
/// agent's own until the nearest ones are known or no farther agent could come within reach inside the
/// look-ahead, so a step costs about the same per agent whatever the size of the crowd. Offsets are summed in
/// the order of the agent list, so with no more agents than the cap (all of them neighbours) a step is exactly
/// what comparing every pair gives.
/// </remarks>
internal sealed class AgentAvoidance
{
    /// <summary>
    /// The most agents in one agent's neighbourhood. Above the 19 others of a shop's 20 workers, so such a shop
    /// never loses a neighbour to the cap, and above the 18 agents that two rings of close-packed neighbours
    /// hold, which is all that can touch an agent within a step or two.
    /// </summary>
    public const int MaxNeighbours = 24;

    /// <summary>How far ahead, in seconds, courses are compared.</summary>
    private const float Horizon = 2f;

    /// <summary>
    /// The smallest and largest grid cell: the reach of two default agents (smaller cells would only be more
    /// to read in a packed crowd), and about half the look-ahead of two walking ones (some 15 units at
    /// 3.5 units a second), so that even a sparse crowd is searched in a few rings.
    /// </summary>
    private const float MinCell = 1f;

    private const float MaxCell = 8f;

    /// <summary>Slack on the distances of cells, for agents that rounding put in the next cell.</summary>
    private const float Margin = 1e-3f;

    /// <summary>Room on squared bounds for rounding: a pair is passed over only when it is clearly out of reach.</summary>
    private const float Slack = 1.001f;

    private readonly AgentGrid _grid = new();
    // The neighbours found, each as one number that orders them nearer first, then earlier in the list: the
    // squared distance's bits above (a non-negative float's bits order as the float does) and the list index below.
    private readonly ulong[] _nearest = new ulong[MaxNeighbours];
    private int _nearestCount;

    // The squared distance beyond which no agent is wanted: past the farthest of a full list, or past the reach.
    private float _limit;
    private bool _useGrid;

    /// <summary>Files this step's agents into the grid; call after every agent has planned its move and before <see cref="Apply"/>.</summary>
    public void Prepare(List<NavAgent> agents)
    {
        _grid.Fill(agents, MinCell, MaxCell);
        // With no more agents than the cap, every other agent is a neighbour: reading the list is the same and cheaper.
        _useGrid = _grid.Count > MaxNeighbours + 1;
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

        if (_useGrid)
        {
            motion.Avoidance = Offset(_grid.EntryOfAgent(index), dt);
            return;
        }

        // Every other agent, in list order, read from the grid's entries: what they hold of each agent (its step
        // start, planned velocity, radius, speed and priority) is what the agents themselves say, packed together,
        // and the agent's own heading is worked out once instead of once per pair.
        var self = _grid.EntryOfAgent(index);
        ref readonly var me = ref _grid[self];
        var surface = _grid.SpotOf(self).Surface;
        var velocity = me.Velocity;
        var moving = velocity.LengthSquared() > 1e-8f;
        var heading = moving ? Vector3.Normalize(velocity) : Vector3.Zero;
        var offset = Vector3.Zero;
        for (var i = 0; i < agents.Count; i++)
        {
            if (i == index || !_grid.IsFiled(i))
            {
                continue;
            }

            var entry = _grid.EntryOfAgent(i);
            if (_grid.SpotOf(entry).Surface == surface)
            {
                offset += Heed(in me, in _grid[entry], moving, heading, dt);
            }
        }

        motion.Avoidance = offset;
    }

    /// <summary>
    /// Sets the avoidance offset of every agent of the list given to <see cref="Prepare"/>, as <see cref="Apply"/>
    /// for each would. Through the grid the agents are taken in its order, so the agents of one cell are searched
    /// one after another and their neighbourhoods are still in the cache for the next.
    /// </summary>
    public void ApplyAll(List<NavAgent> agents, float dt)
    {
        if (!_useGrid)
        {
            for (var i = 0; i < agents.Count; i++)
            {
                Apply(i, agents, dt);
            }

            return;
        }

        if (dt <= 0f)
        {
            return;
        }

        for (var entry = 0; entry < _grid.Count; entry++)
        {
            agents[_grid[entry].Agent].Motion.Avoidance = Offset(entry, dt);
        }
    }

    /// <summary>Whether <paramref name="other"/> can be in <paramref name="agent"/>'s neighbourhood at all: another placed agent on its surface.</summary>
    internal static bool IsNeighbour(NavAgent agent, NavAgent other) =>
        !ReferenceEquals(other, agent) && other.Motion.Placed && ReferenceEquals(other.Motion.Surface, agent.Motion.Surface);

    /// <summary>Whether <paramref name="agent"/> gives way to <paramref name="other"/>: its number is no lower.</summary>
    internal static bool GivesWay(NavAgent agent, NavAgent other) => other.AvoidancePriority <= agent.AvoidancePriority;

    /// <summary>The step aside <paramref name="agent"/> takes for <paramref name="other"/>.</summary>
    internal static Vector3 Yield(NavAgent agent, NavAgent other, Vector3 position, Vector3 velocity, float share, float dt)
    {
        var moving = velocity.LengthSquared() > 1e-8f;
        return Yield(
            position, velocity, agent.Radius, agent.Speed, moving, moving ? Vector3.Normalize(velocity) : Vector3.Zero,
            other.Motion.StepStart, other.Motion.PlannedVelocity, other.Radius, share, dt);
    }

    internal static float Share(NavAgent agent, NavAgent other) => other.AvoidancePriority == agent.AvoidancePriority ? 0.5f : 1f;

    /// <summary>
    /// The step aside an agent at <paramref name="position"/> takes for one at <paramref name="otherPosition"/>.
    /// <paramref name="moving"/> and <paramref name="heading"/> (the direction of <paramref name="velocity"/> when
    /// moving) depend only on the agent, so a caller works them out once for all its neighbours.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] // eleven arguments, six of them vectors: cheaper without the call
    private static Vector3 Yield(
        Vector3 position, Vector3 velocity, float radius, float speed, bool moving, Vector3 heading,
        Vector3 otherPosition, Vector3 otherVelocity, float otherRadius, float share, float dt)
    {
        var relative = otherPosition - position;
        var reach = radius + otherRadius;
        var closing = velocity - otherVelocity;
        var range = reach + (closing.Length() * Horizon);
        var distanceSquared = relative.LengthSquared();
        if (distanceSquared > range * range)
        {
            return Vector3.Zero;
        }

        var speedSquared = closing.LengthSquared();
        var t = speedSquared > 1e-8f ? Math.Clamp(Vector3.Dot(relative, closing) / speedSquared, 0f, Horizon) : 0f;
        var closestSquared = (relative - (closing * t)).LengthSquared();

        // Most pairs in range still pass clear of each other and neither overlap: with both squares clearly past
        // the reach's (slack for rounding) neither step below applies, so the square roots are left out.
        var reachSquared = reach * reach * Slack;
        if (closestSquared > reachSquared && distanceSquared > reachSquared)
        {
            return Vector3.Zero;
        }

        var distance = MathF.Sqrt(distanceSquared);
        var closest = MathF.Sqrt(closestSquared);
        var result = Vector3.Zero;
        if (!moving)
        {
            heading = distance > 1e-5f ? relative / distance : Vector3.UnitZ;
        }

        var right = new Vector3(heading.Z, 0f, -heading.X);
        var side = Vector3.Dot(relative, right) > 1e-4f ? -right : right;
        if (closest < reach)
        {
            result += side * (speed * ((reach - closest) / reach) * share * dt);
        }

        if (distance < reach)
        {
            // Already overlapping: move apart at once, by the share of the overlap.
            var away = distance > 1e-5f ? -relative / distance : side;
            result += away * ((reach - distance) * share);
        }

        return result;
    }

    /// <summary>The offset of the agent of grid entry <paramref name="self"/> from its nearest neighbours, summed in list order.</summary>
    private Vector3 Offset(int self, float dt)
    {
        ref readonly var me = ref _grid[self];
        FindNearest(in me);
        var velocity = me.Velocity;
        var moving = velocity.LengthSquared() > 1e-8f;
        var heading = moving ? Vector3.Normalize(velocity) : Vector3.Zero;
        var offset = Vector3.Zero;
        for (var n = 0; n < _nearestCount; n++)
        {
            offset += Heed(in me, in _grid[_grid.EntryOfAgent((int)(uint)_nearest[n])], moving, heading, dt);
        }

        return offset;
    }

    /// <summary>The step aside the agent of <paramref name="me"/> takes for a neighbour: nothing unless it gives way to it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] // once per pair: the call would cost as much as the usual early way out
    private static Vector3 Heed(in AgentGrid.Entry me, in AgentGrid.Entry other, bool moving, Vector3 heading, float dt)
    {
        if (other.Priority > me.Priority)
        {
            return Vector3.Zero;
        }

        // Beyond the reach of both courses within the look-ahead the step aside is nothing, so the square roots
        // are left out (with slack, so that rounding never skips one that counts).
        var bound = me.Radius + other.Radius + ((me.VelocityLength + other.VelocityLength) * Horizon);
        if ((other.Position - me.Position).LengthSquared() > bound * bound * Slack)
        {
            return Vector3.Zero;
        }

        var share = other.Priority == me.Priority ? 0.5f : 1f;
        return Yield(me.Position, me.Velocity, me.Radius, me.Speed, moving, heading, other.Position, other.Velocity, other.Radius, share, dt);
    }

    /// <summary>
    /// Fills the nearest list with the agent's neighbourhood, in list order. Rings of cells are searched outward,
    /// skipping cells that lie wholly beyond the farthest of a full list or beyond the reach of any course within
    /// the look-ahead (farther agents add nothing, so leaving them out changes nothing). The search ends when
    /// every agent outside the rings so far is beyond the same bounds, or when the rings cover every filled cell.
    /// </summary>
    private void FindNearest(in AgentGrid.Entry me)
    {
        var (cx, cz) = _grid.CellOfAgent(me.Agent);
        var reach = me.Radius + _grid.MaxRadius + ((me.VelocityLength + _grid.MaxSpeed) * Horizon);
        var surface = _grid.SpotOf(_grid.EntryOfAgent(me.Agent)).Surface;
        var at = new Vector2(me.Position.X, me.Position.Z);
        var size = _grid.CellSize;
        _nearestCount = 0;
        _limit = reach * reach;
        for (var ring = 0; ; ring++)
        {
            if (ring == 0)
            {
                Scan(in me, surface, at, reach, cx, cz);
            }
            else
            {
                for (var x = cx - ring; x <= cx + ring; x++)
                {
                    Scan(in me, surface, at, reach, x, cz - ring);
                    Scan(in me, surface, at, reach, x, cz + ring);
                }

                for (var z = cz - ring + 1; z <= cz + ring - 1; z++)
                {
                    Scan(in me, surface, at, reach, cx - ring, z);
                    Scan(in me, surface, at, reach, cx + ring, z);
                }
            }

            // How near an agent outside the rings so far can be: to the nearest side of their square (a hair
            // less, for agents that rounding put in the next cell out).
            var outside = MathF.Min(
                MathF.Min(at.X - ((cx - ring) * size), ((cx + ring + 1) * size) - at.X),
                MathF.Min(at.Y - ((cz - ring) * size), ((cz + ring + 1) * size) - at.Y)) - Margin;
            if ((outside > 0f && outside * outside > _limit) || outside > reach || _grid.Covers(cx, cz, ring))
            {
                break;
            }
        }

        // Into list order (insertion sort: the list is short).
        for (var i = 1; i < _nearestCount; i++)
        {
            var item = _nearest[i];
            var j = i - 1;
            for (; j >= 0 && (uint)_nearest[j] > (uint)item; j--)
            {
                _nearest[j + 1] = _nearest[j];
            }

            _nearest[j + 1] = item;
        }
    }

    /// <summary>Offers the agents of a cell, unless the whole cell lies beyond the bounds of <see cref="_limit"/>.</summary>
    private void Scan(in AgentGrid.Entry me, int surface, Vector2 at, float reach, int x, int z)
    {
        var size = _grid.CellSize;
        var dx = MathF.Max(MathF.Max((x * size) - at.X, at.X - ((x + 1) * size)) - Margin, 0f);
        var dz = MathF.Max(MathF.Max((z * size) - at.Y, at.Y - ((z + 1) * size)) - Margin, 0f);
        if ((dx * dx) + (dz * dz) > _limit)
        {
            return;
        }

        // Agents beyond the reach add nothing, nor do any the list would drop for them (those are farther still),
        // so they are not offered at all.
        var farthest = reach * reach * Slack;
        var start = me.Position;
        var key = AgentGrid.Key(x, z);
        _grid.Bucket(x, z, out var first, out var end);
        for (var entry = first; entry < end; entry++)
        {
            // Only placed agents are filed, so one of this cell on the agent's surface, other than itself, is a neighbour.
            ref readonly var other = ref _grid.SpotOf(entry);
            if (other.Cell != key || other.Agent == me.Agent || other.Surface != surface)
            {
                continue;
            }

            var distanceSquared = (other.Position - start).LengthSquared();
            var candidate = ((ulong)BitConverter.SingleToUInt32Bits(distanceSquared) << 32) | (uint)other.Agent;
            if (distanceSquared <= farthest && (_nearestCount < MaxNeighbours || candidate < _nearest[0]))
            {
                Offer(candidate, reach);
            }
        }
    }

    /// <summary>
    /// Keeps the nearest ones, no more than the cap, as a heap with the farthest (then latest in list order) on
    /// top, so a nearer candidate replaces it in a few steps. A full list's farthest narrows the search.
    /// </summary>
    private void Offer(ulong candidate, float reach)
    {
        var heap = _nearest;
        if (_nearestCount < MaxNeighbours)
        {
            var i = _nearestCount++;
            while (i > 0)
            {
                var parent = (i - 1) / 2;
                if (heap[parent] >= candidate)
                {
                    break;
                }

                heap[i] = heap[parent];
                i = parent;
            }

            heap[i] = candidate;
        }
        else
        {
            var at = 0;
            while (true)
            {
                var child = (2 * at) + 1;
                if (child >= MaxNeighbours)
                {
                    break;
                }

                if (child + 1 < MaxNeighbours && heap[child] < heap[child + 1])
                {
                    child++;
                }

                if (candidate >= heap[child])
                {
                    break;
                }

                heap[at] = heap[child];
                at = child;
            }

            heap[at] = candidate;
        }

        if (_nearestCount == MaxNeighbours)
        {
            _limit = MathF.Min(BitConverter.UInt32BitsToSingle((uint)(heap[0] >> 32)), reach * reach);
        }
    }

}
