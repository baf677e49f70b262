using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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

    // A small crowd's placed agents (list indices), and for each, as bits of those positions, the others it does not pass clear of.
    private readonly int[] _filed = new int[MaxNeighbours + 1];
    private readonly uint[] _meets = new uint[MaxNeighbours + 1];

    // The same agents' entries field by field, so that one agent is tested against several others at once; a
    // whole vector past the last, so that the last load of a row stays inside.
    private readonly PairColumns _columns = new(MaxNeighbours + 1 + Vector256<float>.Count);

    // The neighbours' steps aside that are not nothing, in list order, and whose they are.
    private readonly Vector3[] _steps = new Vector3[MaxNeighbours];
    private readonly int[] _stepAgents = new int[MaxNeighbours];

    // The squared distance beyond which no agent is wanted: past the farthest of a full list, or past the reach.
    private float _limit;
    private bool _useGrid;

    /// <summary>Files this step's agents into the grid; call after every agent has planned its move and before <see cref="Apply"/>.</summary>
    public void Prepare(List<NavAgent> agents)
    {
        // With no more agents than the cap, every other agent is a neighbour: reading the list is the same and
        // cheaper, so the agents are only read, not sorted into cells.
        _grid.Fill(agents, MinCell, MaxCell, MaxNeighbours + 1);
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
            var entry = _grid.EntryOfAgent(index);
            motion.Avoidance = entry >= 0 ? Offset(entry, dt) : Vector3.Zero;
            return;
        }

        motion.Avoidance = OffsetInList(index, agents.Count, dt);
    }

    /// <summary>
    /// Sets the avoidance offset of every agent of the list given to <see cref="Prepare"/>, as <see cref="Apply"/>
    /// for each would. Through the grid the agents are taken in its order, so the agents of one cell are searched
    /// one after another and their neighbourhoods are still in the cache for the next.
    /// </summary>
    public void ApplyAll(List<NavAgent> agents, float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        if (!_useGrid)
        {
            ApplyAllInList(agents, dt);
            return;
        }

        for (var entry = 0; entry < _grid.Filed; entry++)
        {
            agents[_grid[entry].Agent].Motion.Avoidance = Offset(entry, dt);
        }

        if (_grid.Filed < _grid.Count)
        {
            // Placed agents that stand nowhere a distance can be measured to have no neighbours.
            for (var i = 0; i < agents.Count; i++)
            {
                if (_grid.InListOrder(i).Surface != AgentGrid.NotFiled && _grid.EntryOfAgent(i) < 0)
                {
                    agents[i].Motion.Avoidance = Vector3.Zero;
                }
            }
        }
    }

    /// <summary>
    /// <see cref="ApplyAll"/> for a small crowd. Whether two agents pass clear of each other is the same seen from
    /// either, so it is worked out once per pair; then each agent sums, in list order, its steps aside for the
    /// others that do not pass clear of it (the rest add nothing), exactly as <see cref="Apply"/> does.
    /// </summary>
    private void ApplyAllInList(List<NavAgent> agents, float dt)
    {
        var filed = _filed;
        var meets = _meets;
        var count = 0;
        for (var i = 0; i < agents.Count; i++)
        {
            if (_grid.InListOrder(i).Surface != AgentGrid.NotFiled)
            {
                meets[count] = 0;
                filed[count++] = i;
            }
        }

        if (Vector256.IsHardwareAccelerated)
        {
            FindMeetingPairsWide(count);
        }
        else
        {
            for (var a = 0; a < count; a++)
            {
                ref readonly var one = ref _grid.InListOrder(filed[a]);
                for (var b = a + 1; b < count; b++)
                {
                    ref readonly var other = ref _grid.InListOrder(filed[b]);
                    if (other.Surface == one.Surface && !Apart(in one, in other))
                    {
                        meets[a] |= 1u << b;
                        meets[b] |= 1u << a;
                    }
                }
            }
        }

        for (var a = 0; a < count; a++)
        {
            // An agent that meets nobody this step needs no heading (a square root and a division).
            var offset = Vector3.Zero;
            if (meets[a] != 0)
            {
                ref readonly var me = ref _grid.InListOrder(filed[a]);
                var velocity = me.Velocity;
                var moving = velocity.LengthSquared() > 1e-8f;
                var heading = moving ? Vector3.Normalize(velocity) : Vector3.Zero;
                for (var bits = meets[a]; bits != 0; bits &= bits - 1)
                {
                    offset += Heed(in me, in _grid.InListOrder(filed[BitOperations.TrailingZeroCount(bits)]), moving, heading, dt);
                }
            }

            agents[filed[a]].Motion.Avoidance = offset;
        }
    }

    /// <summary>
    /// Whether the agents of <paramref name="one"/> and <paramref name="other"/> take no step aside for each other
    /// whatever their priorities: beyond the reach of both courses, or passing clear (the tests of <see cref="Heed"/>
    /// and <see cref="Yield(Vector3, Vector3, float, float, bool, Vector3, Vector3, Vector3, float, float, float)"/>,
    /// whose sums and squares are the same from either side).
    /// </summary>
    private static bool Apart(in AgentGrid.Entry one, in AgentGrid.Entry other)
    {
        var bound = one.Radius + other.Radius + ((one.VelocityLength + other.VelocityLength) * Horizon);
        var relative = other.Position - one.Position;
        return relative.LengthSquared() > bound * bound * Slack
            || PassClear(relative, one.Velocity - other.Velocity, one.Radius + other.Radius, out _, out _);
    }

    /// <summary>
    /// The pairs of the first <paramref name="count"/> filed agents that do not pass clear of each other, into
    /// <see cref="_meets"/>: each agent against the later ones a vector at a time, with the tests of
    /// <see cref="Apart(in AgentGrid.Entry, in AgentGrid.Entry)"/> worked out in every lane, each lane the same operations on the same values in the same
    /// order as the one pair alone (no fused multiply-adds; squares summed x, then y, then z, as
    /// <see cref="Vector3.LengthSquared"/> and <see cref="Vector3.Dot"/> do), so every answer is bit for bit the
    /// same. A pair's tests cost less than its branches did, as whether they pass is hard to foretell.
    /// </summary>
    private void FindMeetingPairsWide(int count)
    {
        var c = _columns;
        var filed = _filed;
        for (var a = 0; a < count; a++)
        {
            ref readonly var entry = ref _grid.InListOrder(filed[a]);
            c.Set(a, in entry);
        }

        var meets = _meets;
        var lanes = Vector256<float>.Count;
        var lane = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        for (var a = 0; a + 1 < count; a++)
        {
            var x = Vector256.Create(c.X[a]);
            var y = Vector256.Create(c.Y[a]);
            var z = Vector256.Create(c.Z[a]);
            var vx = Vector256.Create(c.VelocityX[a]);
            var vy = Vector256.Create(c.VelocityY[a]);
            var vz = Vector256.Create(c.VelocityZ[a]);
            var speed = Vector256.Create(c.VelocityLength[a]);
            var radius = Vector256.Create(c.Radius[a]);
            var surface = Vector256.Create(c.Surface[a]);
            for (var b = a + 1; b < count; b += lanes)
            {
                var meet = Vector256.Equals(surface, Load(c.Surface, b))
                    & Vector256.LessThan(lane, Vector256.Create(count - b))
                    & ~ApartInLanes(
                        Load(c.X, b) - x, Load(c.Y, b) - y, Load(c.Z, b) - z,
                        vx - Load(c.VelocityX, b), vy - Load(c.VelocityY, b), vz - Load(c.VelocityZ, b),
                        radius + Load(c.Radius, b), speed + Load(c.VelocityLength, b)).AsInt32();
                var bits = meet.ExtractMostSignificantBits();
                if (bits == 0)
                {
                    continue;
                }

                meets[a] |= bits << b;
                for (; bits != 0; bits &= bits - 1)
                {
                    meets[b + BitOperations.TrailingZeroCount(bits)] |= 1u << a;
                }
            }
        }
    }

    /// <summary>
    /// <see cref="Apart(in AgentGrid.Entry, in AgentGrid.Entry)"/> in every lane, for pairs <paramref name="rx"/>, <paramref name="ry"/>, <paramref name="rz"/>
    /// apart (the later agent's position less the earlier one's), closing at <paramref name="cx"/>, <paramref name="cy"/>,
    /// <paramref name="cz"/> (the earlier agent's velocity less the later one's), with the sums of their radii and
    /// of their speeds: all ones where the pair passes clear. Each lane's tests are those of <see cref="Apart(in AgentGrid.Entry, in AgentGrid.Entry)"/> and
    /// <see cref="PassClear"/>, without their ways out: the answer is the same, as every test only ever says "clear".
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> ApartInLanes(
        Vector256<float> rx, Vector256<float> ry, Vector256<float> rz,
        Vector256<float> cx, Vector256<float> cy, Vector256<float> cz,
        Vector256<float> reach, Vector256<float> speeds)
    {
        var slack = Vector256.Create(Slack);
        var horizon = Vector256.Create(Horizon);
        var bound = reach + (speeds * horizon);
        var distanceSquared = ((rx * rx) + (ry * ry)) + (rz * rz);
        var speedSquared = ((cx * cx) + (cy * cy)) + (cz * cz);
        var clear = Vector256.GreaterThan(distanceSquared, bound * bound * slack);
        clear |= Vector256.GreaterThan(
            distanceSquared,
            Vector256.Create(2f) * ((reach * reach) + (speedSquared * Vector256.Create(Horizon * Horizon))) * slack);

        var dot = ((rx * cx) + (ry * cy)) + (rz * cz);
        var quotient = dot / speedSquared;
        var t = Vector256.ConditionalSelect(
            Vector256.LessThan(quotient, Vector256<float>.Zero),
            Vector256<float>.Zero,
            Vector256.ConditionalSelect(Vector256.GreaterThan(quotient, horizon), horizon, quotient));
        var px = rx - (cx * t);
        var py = ry - (cy * t);
        var pz = rz - (cz * t);
        var closing = Vector256.AndNot(
            Vector256.GreaterThan(speedSquared, Vector256.Create(1e-8f)),
            Vector256.LessThanOrEqual(dot, Vector256<float>.Zero));
        var closestSquared = Vector256.ConditionalSelect(closing, ((px * px) + (py * py)) + (pz * pz), distanceSquared);
        var reachSquared = reach * reach * slack;
        clear |= Vector256.GreaterThan(closestSquared, reachSquared) & Vector256.GreaterThan(distanceSquared, reachSquared);

        var range = reach + (Vector256.Sqrt(speedSquared) * horizon);
        return clear | Vector256.GreaterThan(distanceSquared, range * range);
    }

    private static Vector256<T> Load<T>(T[] column, int at) =>
        Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(column), (nuint)at);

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
        if (PassClear(relative, velocity - otherVelocity, reach, out var distanceSquared, out var closestSquared))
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

    /// <summary>
    /// Whether two agents <paramref name="relative"/> apart, closing at <paramref name="closing"/>, neither overlap
    /// nor come closer than <paramref name="reach"/> within the look-ahead, so that neither steps aside for the
    /// other. Seen from the other agent both vectors change sign, which changes no square, product or sum here,
    /// so the answer is the same both ways round.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool PassClear(Vector3 relative, Vector3 closing, float reach, out float distanceSquared, out float closestSquared)
    {
        distanceSquared = relative.LengthSquared();
        var speedSquared = closing.LengthSquared();

        // Far beyond the look-ahead's range ((reach + speed × look-ahead)² is at most twice the sum of their
        // squares; slack for rounding): out of range with neither a square root nor a division.
        if (distanceSquared > 2f * ((reach * reach) + (speedSquared * (Horizon * Horizon))) * Slack)
        {
            closestSquared = distanceSquared;
            return true;
        }

        // Where the courses come closest within the look-ahead. Moving apart (or hardly moving against each other)
        // that is where they are now: the time is nought and the closest square is the distance's, so it needs no
        // division.
        var dot = Vector3.Dot(relative, closing);
        closestSquared = distanceSquared;
        if (speedSquared > 1e-8f && !(dot <= 0f))
        {
            var t = Math.Clamp(dot / speedSquared, 0f, Horizon);
            closestSquared = (relative - (closing * t)).LengthSquared();
        }

        // Most pairs in range still pass clear of each other and neither overlap: with both squares clearly past
        // the reach's (slack for rounding) neither step aside applies. That is the usual way out, so it comes
        // before the test of the look-ahead's range, which takes a square root.
        var reachSquared = reach * reach * Slack;
        if (closestSquared > reachSquared && distanceSquared > reachSquared)
        {
            return true;
        }

        var range = reach + (closing.Length() * Horizon);
        return distanceSquared > range * range;
    }

    /// <summary>
    /// The offset of the agent of grid entry <paramref name="self"/> from its nearest neighbours, summed in list
    /// order. Each neighbour's step aside is worked out as the search left them; only the ones that are not
    /// nothing (usually a few) are put into list order and summed, which is the same sum, as adding nothing
    /// changes no sum that starts from nothing.
    /// </summary>
    private Vector3 Offset(int self, float dt)
    {
        ref readonly var me = ref _grid[self];
        FindNearest(in me);
        var velocity = me.Velocity;
        var moving = velocity.LengthSquared() > 1e-8f;
        var heading = moving ? Vector3.Normalize(velocity) : Vector3.Zero;
        var steps = _steps;
        var from = _stepAgents;
        var count = 0;
        for (var n = 0; n < _nearestCount; n++)
        {
            var agent = (int)(uint)_nearest[n];
            var step = Heed(in me, in _grid[_grid.EntryOfAgent(agent)], moving, heading, dt);
            if (step == Vector3.Zero)
            {
                continue;
            }

            var at = count++;
            for (; at > 0 && from[at - 1] > agent; at--)
            {
                from[at] = from[at - 1];
                steps[at] = steps[at - 1];
            }

            from[at] = agent;
            steps[at] = step;
        }

        var offset = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            offset += steps[i];
        }

        return offset;
    }

    /// <summary>
    /// The offset of a placed agent of a small crowd: every other agent on its surface, in list order, read from the
    /// packed entries (what they hold of each agent is what the agents themselves say), with the agent's own
    /// heading worked out once instead of once per pair.
    /// </summary>
    private Vector3 OffsetInList(int index, int count, float dt)
    {
        ref readonly var me = ref _grid.InListOrder(index);
        var surface = me.Surface;
        var velocity = me.Velocity;
        var moving = velocity.LengthSquared() > 1e-8f;
        var heading = moving ? Vector3.Normalize(velocity) : Vector3.Zero;
        var offset = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            ref readonly var other = ref _grid.InListOrder(i);
            if (other.Surface == surface && i != index)
            {
                offset += Heed(in me, in other, moving, heading, dt);
            }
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
    /// Fills the nearest list with the agent's neighbourhood, in no particular order. Rings of cells are searched outward,
    /// skipping cells that lie wholly beyond the farthest of a full list or beyond the reach of any course within
    /// the look-ahead (farther agents add nothing, so leaving them out changes nothing). The search ends when
    /// every agent outside the rings so far is beyond the same bounds, or when the rings cover every filled cell.
    /// </summary>
    private void FindNearest(in AgentGrid.Entry me)
    {
        var (cx, cz) = _grid.CellOfAgent(me.Agent);
        var reach = me.Radius + _grid.MaxRadius + ((me.VelocityLength + _grid.MaxSpeed) * Horizon);
        var at = new Vector2(me.Position.X, me.Position.Z);
        var size = _grid.CellSize;
        _nearestCount = 0;
        _limit = reach * reach;
        for (var ring = 0; ; ring++)
        {
            if (ring == 0)
            {
                Scan(in me, at, reach, cz, cx, cx);
            }
            else
            {
                // The ring's first and last rows whole, each a stretch of consecutive entries; between them its
                // two ends.
                Scan(in me, at, reach, cz - ring, cx - ring, cx + ring);
                Scan(in me, at, reach, cz + ring, cx - ring, cx + ring);
                for (var z = cz - ring + 1; z <= cz + ring - 1; z++)
                {
                    Scan(in me, at, reach, z, cx - ring, cx - ring);
                    Scan(in me, at, reach, z, cx + ring, cx + ring);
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
    }

    /// <summary>
    /// Offers the agents of the cells from column <paramref name="fromX"/> to <paramref name="toX"/> of row
    /// <paramref name="z"/>, leaving out the cells at either end that lie wholly beyond the bounds of <see cref="_limit"/>.
    /// </summary>
    private void Scan(in AgentGrid.Entry me, Vector2 at, float reach, int z, int fromX, int toX)
    {
        var size = _grid.CellSize;
        var dz = MathF.Max(MathF.Max((z * size) - at.Y, at.Y - ((z + 1) * size)) - Margin, 0f);
        var rowSquared = dz * dz;
        if (rowSquared > _limit)
        {
            return;
        }

        while (fromX <= toX && Beyond(fromX, size, at.X, rowSquared))
        {
            fromX++;
        }

        while (toX >= fromX && Beyond(toX, size, at.X, rowSquared))
        {
            toX--;
        }

        if (fromX > toX)
        {
            return;
        }

        // Agents beyond the reach add nothing, nor do any the list would drop for them (those are farther still),
        // so they are not offered at all.
        var farthest = reach * reach * Slack;
        var start = me.Position;
        var self = me.Agent;
        var surface = me.Surface;
        _grid.Row(z, fromX, toX, out var first, out var end);
        for (var entry = first; entry < end; entry++)
        {
            // Only placed agents are filed, so one on the agent's surface, other than itself, is a neighbour.
            ref readonly var other = ref _grid.SpotOf(entry);
            if (other.Agent == self || other.Surface != surface)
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

    /// <summary>Whether cell column <paramref name="x"/> of a row <paramref name="rowSquared"/> away lies wholly beyond the bounds of <see cref="_limit"/>.</summary>
    private bool Beyond(int x, float size, float atX, float rowSquared)
    {
        var dx = MathF.Max(MathF.Max((x * size) - atX, atX - ((x + 1) * size)) - Margin, 0f);
        return (dx * dx) + rowSquared > _limit;
    }

    /// <summary>
    /// Keeps the nearest ones, no more than the cap: the first ones as they come (most neighbourhoods hold fewer
    /// than the cap within reach, and those need no order but the list's), then, once the list is full, as a heap
    /// with the farthest (then latest in list order) on top, so a nearer candidate replaces it in a few steps. A
    /// full list's farthest narrows the search.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] // once per candidate, and the common case is a store
    private void Offer(ulong candidate, float reach)
    {
        if (_nearestCount < MaxNeighbours)
        {
            _nearest[_nearestCount++] = candidate;
            if (_nearestCount == MaxNeighbours)
            {
                for (var at = (MaxNeighbours / 2) - 1; at >= 0; at--)
                {
                    SiftDown(at, _nearest[at]);
                }

                Narrow(reach);
            }

            return;
        }

        SiftDown(0, candidate);
        Narrow(reach);
    }

    /// <summary>Puts <paramref name="item"/> at <paramref name="at"/> of the full heap and moves it down past every larger child.</summary>
    private void SiftDown(int at, ulong item)
    {
        var heap = _nearest;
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

            if (item >= heap[child])
            {
                break;
            }

            heap[at] = heap[child];
            at = child;
        }

        heap[at] = item;
    }

    private void Narrow(float reach) =>
        _limit = MathF.Min(BitConverter.UInt32BitsToSingle((uint)(_nearest[0] >> 32)), reach * reach);

    /// <summary>A small crowd's entries field by field, in the order they were set.</summary>
    private sealed class PairColumns(int length)
    {
        public float[] X { get; } = new float[length];

        public float[] Y { get; } = new float[length];

        public float[] Z { get; } = new float[length];

        public float[] VelocityX { get; } = new float[length];

        public float[] VelocityY { get; } = new float[length];

        public float[] VelocityZ { get; } = new float[length];

        public float[] VelocityLength { get; } = new float[length];

        public float[] Radius { get; } = new float[length];

        public int[] Surface { get; } = new int[length];

        public void Set(int at, in AgentGrid.Entry entry)
        {
            X[at] = entry.Position.X;
            Y[at] = entry.Position.Y;
            Z[at] = entry.Position.Z;
            VelocityX[at] = entry.Velocity.X;
            VelocityY[at] = entry.Velocity.Y;
            VelocityZ[at] = entry.Velocity.Z;
            VelocityLength[at] = entry.VelocityLength;
            Radius[at] = entry.Radius;
            Surface[at] = entry.Surface;
        }
    }
}
