using System.Numerics;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// A uniform grid over the ground, hashed into a fixed table of buckets, that says which agents stand in a
/// cell. It is filled anew each step from the agents' step-start positions (a counting sort, so each bucket
/// lists its agents in the order of the agent list) and keeps its arrays between steps, so filling it
/// allocates nothing once they have grown to the crowd.
/// </summary>
internal sealed class AgentGrid
{
    /// <summary>The average number of agents a cell is sized for (of 2, 4 and 8, 4 searched a crowd of 1,000 fastest).</summary>
    private const float AgentsPerCell = 4f;

    private int[] _bucketStart = new int[65];
    private int[] _cellX = new int[64];
    private int[] _cellZ = new int[64];
    private int[] _bucketOf = new int[64];
    private int[] _entryOf = new int[64];

    // In bucket order: what avoidance reads of each agent, together in memory, so that reading a cell touches a
    // line or two of memory instead of chasing the agents' objects around the heap. The search for the nearest
    // reads only where they stand, from an array of its own, which is half the memory to pass over.
    private Entry[] _entryList = new Entry[64];
    private Spot[] _spotList = new Spot[64];

    // The distinct surfaces of this fill, whose positions are the entries' surface numbers (few: one per floor).
    private readonly List<NavSurface?> _surfaces = [];
    private int _bucketMask = 63;
    private float _inverseCell = 1f;
    private int _minX;
    private int _maxX;
    private int _minZ;
    private int _maxZ;

    /// <summary>Side of a cell in world units.</summary>
    public float CellSize { get; private set; } = 1f;

    /// <summary>How many agents were placed into the grid by the last <see cref="Fill"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The largest radius and the largest planned speed among the agents in the grid.</summary>
    public float MaxRadius { get; private set; }

    public float MaxSpeed { get; private set; }

    /// <summary>
    /// Puts every placed agent of <paramref name="agents"/> into cells sized to the crowd: a few agents to
    /// a cell on average over the ground they cover, never smaller than <paramref name="minCell"/> nor larger than
    /// <paramref name="maxCell"/>. Dense crowds get small cells, so a search for the nearest few reads few agents;
    /// sparse ones get large cells, so a search out to a long reach reads few cells.
    /// </summary>
    public void Fill(List<NavAgent> agents, float minCell, float maxCell)
    {
        Grow(agents.Count);
        var count = 0;
        var maxRadius = 0f;
        var maxSpeedSquared = 0f;
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < agents.Count; i++)
        {
            var motion = agents[i].Motion;
            if (!motion.Placed)
            {
                continue;
            }

            var at = new Vector2(motion.StepStart.X, motion.StepStart.Z);
            low = Vector2.Min(low, at);
            high = Vector2.Max(high, at);
            count++;
            maxRadius = MathF.Max(maxRadius, agents[i].Radius);
            maxSpeedSquared = MathF.Max(maxSpeedSquared, motion.PlannedVelocity.LengthSquared());
        }

        var extent = count > 0 ? high - low : Vector2.Zero;
        var cell = MathF.Sqrt(AgentsPerCell * MathF.Max(extent.X, minCell) * MathF.Max(extent.Y, minCell) / Math.Max(count, 1));
        CellSize = Math.Clamp(float.IsFinite(cell) ? cell : maxCell, minCell, maxCell);
        _inverseCell = 1f / CellSize;
        Array.Clear(_bucketStart);
        _surfaces.Clear();
        _minX = _minZ = int.MaxValue;
        _maxX = _maxZ = int.MinValue;
        for (var i = 0; i < agents.Count; i++)
        {
            var motion = agents[i].Motion;
            if (!motion.Placed)
            {
                _bucketOf[i] = -1;
                continue;
            }

            var x = CellOf(motion.StepStart.X);
            var z = CellOf(motion.StepStart.Z);
            var bucket = Bucket(x, z);
            _cellX[i] = x;
            _cellZ[i] = z;
            _bucketOf[i] = bucket;
            _minX = Math.Min(_minX, x);
            _maxX = Math.Max(_maxX, x);
            _minZ = Math.Min(_minZ, z);
            _maxZ = Math.Max(_maxZ, z);
            _bucketStart[bucket + 1]++;
        }

        for (var b = 0; b <= _bucketMask; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
        }

        // Each bucket's start serves as its cursor while scattering and so ends at the next bucket's start;
        // shifting the starts back by one bucket restores them.
        for (var i = 0; i < agents.Count; i++)
        {
            var bucket = _bucketOf[i];
            if (bucket >= 0)
            {
                var agent = agents[i];
                var motion = agent.Motion;
                var velocity = motion.PlannedVelocity;
                var entry = _bucketStart[bucket]++;
                _entryOf[i] = entry;
                _spotList[entry] = new Spot(Key(_cellX[i], _cellZ[i]), motion.StepStart, i, SurfaceId(motion.Surface));
                _entryList[entry] = new Entry(motion.StepStart, velocity, velocity.Length(), agent.Radius, agent.Speed, agent.AvoidancePriority, i);
            }
        }

        for (var b = _bucketMask; b > 0; b--)
        {
            _bucketStart[b] = _bucketStart[b - 1];
        }

        _bucketStart[0] = 0;
        // The entries name surfaces by number, so the surfaces are not kept alive past the step.
        _surfaces.Clear();
        Count = count;
        MaxRadius = maxRadius;
        MaxSpeed = MathF.Sqrt(maxSpeedSquared);
    }

    /// <summary>The cell column or row of a world coordinate.</summary>
    public int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * _inverseCell, -1e9f, 1e9f));

    /// <summary>The cell an agent of the last fill stands in.</summary>
    public (int X, int Z) CellOfAgent(int index) => (_cellX[index], _cellZ[index]);

    /// <summary>The entry of a placed agent of the last fill.</summary>
    public int EntryOfAgent(int index) => _entryOf[index];

    /// <summary>Whether the agent at <paramref name="index"/> of the list was placed, and so filed, by the last fill.</summary>
    public bool IsFiled(int index) => _bucketOf[index] >= 0;

    /// <summary>
    /// The entries of the bucket of cell (<paramref name="x"/>, <paramref name="z"/>), from <paramref name="start"/>
    /// up to <paramref name="end"/>, in the order of the agent list; the bucket may hold agents of other cells too,
    /// which <see cref="InCell"/> tells apart.
    /// </summary>
    public void Bucket(int x, int z, out int start, out int end)
    {
        var bucket = Bucket(x, z);
        start = _bucketStart[bucket];
        end = _bucketStart[bucket + 1];
    }

    /// <summary>Whether the square of cells within <paramref name="ring"/> of (<paramref name="x"/>, <paramref name="z"/>) holds every filled cell.</summary>
    public bool Covers(int x, int z, int ring) =>
        (long)x - ring <= _minX && (long)x + ring >= _maxX && (long)z - ring <= _minZ && (long)z + ring >= _maxZ;

    /// <summary>Whether the <paramref name="entry"/> stands in cell (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public bool InCell(int entry, int x, int z) => _spotList[entry].Cell == Key(x, z);

    /// <summary>The key an entry's <see cref="Spot.Cell"/> has in cell (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>
    /// What avoidance reads of the agent of an entry, as it was at the fill: its step start, planned velocity (and
    /// its length), radius, speed, priority and list index.
    /// </summary>
    public ref readonly Entry this[int entry] => ref _entryList[entry];

    /// <summary>The cell, step start, list index and surface number of the agent of an entry, as <see cref="this[int]"/> has them.</summary>
    public ref readonly Spot SpotOf(int entry) => ref _spotList[entry];

    private int SurfaceId(NavSurface? surface)
    {
        for (var i = 0; i < _surfaces.Count; i++)
        {
            if (ReferenceEquals(_surfaces[i], surface))
            {
                return i;
            }
        }

        _surfaces.Add(surface);
        return _surfaces.Count - 1;
    }

    private int Bucket(int x, int z) => (int)((((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & (uint)_bucketMask);

    private void Grow(int agents)
    {
        if (_cellX.Length < agents)
        {
            var size = Math.Max(agents, _cellX.Length * 2);
            _cellX = new int[size];
            _cellZ = new int[size];
            _bucketOf = new int[size];
            _entryOf = new int[size];
            _entryList = new Entry[size];
            _spotList = new Spot[size];
        }

        // About two buckets per agent keeps collisions rare without making the clearing pass dominate.
        var buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, agents * 2));
        if (buckets - 1 > _bucketMask)
        {
            _bucketMask = buckets - 1;
            _bucketStart = new int[buckets + 1];
        }
    }

    /// <summary>
    /// One filed agent. Plain values only, so that filling the grid writes no references and avoidance reads the
    /// crowd from arrays in bucket order, not from the agents' objects.
    /// </summary>
    internal readonly record struct Entry(Vector3 Position, Vector3 Velocity, float VelocityLength, float Radius, float Speed, int Priority, int Agent);

    /// <summary>
    /// Where a filed agent stands: the key of its cell, its step start, its list index and its surface as a
    /// number, the same for agents on the same surface in one fill.
    /// </summary>
    internal readonly record struct Spot(long Cell, Vector3 Position, int Agent, int Surface);
}
