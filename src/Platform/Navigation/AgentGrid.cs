using System.Numerics;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// A uniform grid over the ground the crowd covers, that says which agents stand in a cell. It is filled anew
/// each step from the agents' step-start positions (a counting sort over the cells, row by row, so each cell
/// lists its agents in the order of the agent list and the cells of one row follow each other in memory) and
/// keeps its arrays between steps, so filling it allocates nothing once they have grown to the crowd.
/// </summary>
internal sealed class AgentGrid
{
    /// <summary>The average number of agents a cell is sized for (of 2, 4 and 8, 4 searched a crowd of 1,000 fastest).</summary>
    private const float AgentsPerCell = 4f;

    /// <summary>
    /// At most this many cells per agent (and a few to spare): a sparse crowd spread far gets larger cells
    /// instead, so that counting and clearing the cells stays a small part of a step.
    /// </summary>
    private const int CellsPerAgent = 8;

    private const int SpareCells = 64;

    private int[] _cellStart = new int[SpareCells + 1];
    private int[] _cellX = new int[64];
    private int[] _cellZ = new int[64];
    private int[] _entryOf = new int[64];

    // In cell order: what avoidance reads of each agent, together in memory, so that reading a row of cells
    // reads one stretch of memory instead of chasing the agents' objects around the heap. The search for the
    // nearest reads only where they stand, from an array of its own, which is half the memory to pass over.
    private Entry[] _entryList = new Entry[64];
    private Spot[] _spotList = new Spot[64];

    // The same entries in the order of the agent list (a small crowd is read whole, in that order); an agent
    // that was not placed has no surface number.
    private Entry[] _listOrder = new Entry[64];

    // The distinct surfaces of this fill, whose positions are the entries' surface numbers (few: one per floor).
    private readonly List<NavSurface?> _surfaces = [];
    private float _inverseCell = 1f;
    private int _minX;
    private int _minZ;
    private int _width;
    private int _depth;

    /// <summary>The surface number of an agent that was not placed.</summary>
    public const int NotFiled = -1;

    /// <summary>Side of a cell in world units.</summary>
    public float CellSize { get; private set; } = 1f;

    /// <summary>How many agents were placed into the grid by the last <see cref="Fill"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The largest radius and the largest planned speed among the agents in the grid.</summary>
    public float MaxRadius { get; private set; }

    public float MaxSpeed { get; private set; }

    /// <summary>How many entries the last fill sorted into cells: the placed agents that stand somewhere (none without cells).</summary>
    public int Filed { get; private set; }

    /// <summary>
    /// Reads every placed agent of <paramref name="agents"/> once. With more of them than <paramref name="sortAbove"/>, puts them into
    /// cells sized to the crowd: a few agents to a cell on average over the ground they cover, never smaller than
    /// <paramref name="minCell"/> nor larger than <paramref name="maxCell"/> (unless the ground is so wide for the
    /// crowd that it would take too many cells). Dense crowds get small cells, so a search for the nearest few reads
    /// few agents; sparse ones get large cells, so a search out to a long reach reads few cells.
    /// </summary>
    public void Fill(List<NavAgent> agents, float minCell, float maxCell, int sortAbove)
    {
        Grow(agents.Count);
        _surfaces.Clear();
        var count = 0;
        var spread = 0;
        var maxRadius = 0f;
        var maxSpeedSquared = 0f;
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            var motion = agent.Motion;
            if (!motion.Placed)
            {
                _listOrder[i] = new Entry(default, default, 0f, 0f, 0f, 0, i, NotFiled);
                continue;
            }

            var start = motion.StepStart;
            var velocity = motion.PlannedVelocity;
            var speedSquared = velocity.LengthSquared();
            _listOrder[i] = new Entry(start, velocity, velocity.Length(), agent.Radius, agent.Speed, agent.AvoidancePriority, i, SurfaceId(motion.Surface));
            var at = new Vector2(start.X, start.Z);
            if (float.IsFinite(at.X) && float.IsFinite(at.Y))
            {
                low = Vector2.Min(low, at);
                high = Vector2.Max(high, at);
                spread++;
            }

            count++;
            maxRadius = MathF.Max(maxRadius, agent.Radius);
            maxSpeedSquared = MathF.Max(maxSpeedSquared, speedSquared);
        }

        // The entries name surfaces by number, so the surfaces are not kept alive past the step.
        _surfaces.Clear();
        Count = count;
        MaxRadius = maxRadius;
        MaxSpeed = MathF.Sqrt(maxSpeedSquared);
        Filed = 0;
        if (count > sortAbove)
        {
            Sort(agents.Count, spread, low, high, minCell, maxCell);
            Filed = spread;
        }
    }

    /// <summary>The cell column or row of a world coordinate.</summary>
    public int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * _inverseCell, -1e9f, 1e9f));

    /// <summary>The cell an agent of the last fill stands in.</summary>
    public (int X, int Z) CellOfAgent(int index) => (_cellX[index], _cellZ[index]);

    /// <summary>
    /// The entry of a placed agent of the last fill, or -1 for one that stands nowhere (a position that is not a
    /// number or infinite: no distance to it is, so it neither has nor is a neighbour).
    /// </summary>
    public int EntryOfAgent(int index) => _entryOf[index];

    /// <summary>
    /// The entries of the cells from column <paramref name="fromX"/> to <paramref name="toX"/> of row
    /// <paramref name="z"/>, from <paramref name="start"/> up to <paramref name="end"/>: one after another, each
    /// cell's in the order of the agent list. Cells off the crowd's ground hold none.
    /// </summary>
    public void Row(int z, int fromX, int toX, out int start, out int end)
    {
        var row = (long)z - _minZ;
        var first = Math.Max((long)fromX - _minX, 0);
        var last = Math.Min((long)toX - _minX, _width - 1);
        if (row < 0 || row >= _depth || first > last)
        {
            start = end = 0;
            return;
        }

        var at = ((int)row * _width) + (int)first;
        start = _cellStart[at];
        end = _cellStart[at + (int)(last - first) + 1];
    }

    /// <summary>Whether the square of cells within <paramref name="ring"/> of (<paramref name="x"/>, <paramref name="z"/>) holds every filled cell.</summary>
    public bool Covers(int x, int z, int ring) =>
        (long)x - ring <= _minX && (long)x + ring >= (long)_minX + _width - 1 && (long)z - ring <= _minZ && (long)z + ring >= (long)_minZ + _depth - 1;

    /// <summary>
    /// What avoidance reads of the agent of an entry, as it was at the fill: its step start, planned velocity (and
    /// its length), radius, speed, priority, list index and surface number.
    /// </summary>
    public ref readonly Entry this[int entry] => ref _entryList[entry];

    /// <summary>The entry of the agent at <paramref name="index"/> of the list, as <see cref="this[int]"/> has it (with <see cref="NotFiled"/> for an agent not placed).</summary>
    public ref readonly Entry InListOrder(int index) => ref _listOrder[index];

    /// <summary>The step start, list index and surface number of the agent of an entry, as <see cref="this[int]"/> has them.</summary>
    public ref readonly Spot SpotOf(int entry) => ref _spotList[entry];

    /// <summary>Sizes the cells to the ground the placed agents cover and sorts their entries into cell order, row by row.</summary>
    private void Sort(int agents, int spread, Vector2 low, Vector2 high, float minCell, float maxCell)
    {
        var extent = spread > 0 ? high - low : Vector2.Zero;
        low = spread > 0 ? low : Vector2.Zero;
        high = spread > 0 ? high : Vector2.Zero;
        var cell = MathF.Sqrt(AgentsPerCell * MathF.Max(extent.X, minCell) * MathF.Max(extent.Y, minCell) / Math.Max(spread, 1));
        var size = Math.Clamp(float.IsFinite(cell) ? cell : maxCell, minCell, maxCell);
        var most = ((long)spread * CellsPerAgent) + SpareCells;
        long width, depth;
        while (true)
        {
            _inverseCell = 1f / size;
            _minX = CellOf(low.X);
            _minZ = CellOf(low.Y);
            width = (long)CellOf(high.X) - _minX + 1;
            depth = (long)CellOf(high.Y) - _minZ + 1;
            // Cells as wide as the ground itself always fit, so this ends.
            if (width * depth <= most)
            {
                break;
            }

            // Too wide a ground for the crowd: cells wide enough that it takes no more than the allowed number.
            size *= MathF.Max(MathF.Sqrt((float)(width * depth) / most), 2f);
        }

        CellSize = size;
        _width = (int)width;
        _depth = (int)depth;
        var cells = _width * _depth;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        }

        var starts = _cellStart;
        Array.Clear(starts, 0, cells + 1);
        for (var i = 0; i < agents; i++)
        {
            ref readonly var entry = ref _listOrder[i];
            _entryOf[i] = -1;
            if (entry.Surface == NotFiled || !float.IsFinite(entry.Position.X) || !float.IsFinite(entry.Position.Z))
            {
                continue;
            }

            var x = CellOf(entry.Position.X);
            var z = CellOf(entry.Position.Z);
            _entryOf[i] = 0;
            _cellX[i] = x;
            _cellZ[i] = z;
            starts[Cell(x, z) + 1]++;
        }

        for (var c = 0; c < cells; c++)
        {
            starts[c + 1] += starts[c];
        }

        // Each cell's start serves as its cursor while scattering and so ends at the next cell's start; shifting
        // the starts back by one cell restores them.
        for (var i = 0; i < agents; i++)
        {
            ref readonly var entry = ref _listOrder[i];
            if (_entryOf[i] < 0)
            {
                continue;
            }

            var at = starts[Cell(_cellX[i], _cellZ[i])]++;
            _entryOf[i] = at;
            _entryList[at] = entry;
            _spotList[at] = new Spot(entry.Position, i, entry.Surface);
        }

        for (var c = cells; c > 0; c--)
        {
            starts[c] = starts[c - 1];
        }

        starts[0] = 0;
    }

    /// <summary>The position in row order of a cell of the crowd's ground.</summary>
    private int Cell(int x, int z) => ((z - _minZ) * _width) + (x - _minX);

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

    private void Grow(int agents)
    {
        if (_cellX.Length < agents)
        {
            var size = Math.Max(agents, _cellX.Length * 2);
            _cellX = new int[size];
            _cellZ = new int[size];
            _entryOf = new int[size];
            _entryList = new Entry[size];
            _spotList = new Spot[size];
            _listOrder = new Entry[size];
        }
    }

    /// <summary>
    /// One agent as avoidance reads it. Plain values only, so that filling the grid writes no references and
    /// avoidance reads the crowd from arrays, not from the agents' objects.
    /// </summary>
    internal readonly record struct Entry(Vector3 Position, Vector3 Velocity, float VelocityLength, float Radius, float Speed, int Priority, int Agent, int Surface);

    /// <summary>Where a filed agent stands: its step start, its list index and its surface as a number, the same for agents on the same surface in one fill.</summary>
    internal readonly record struct Spot(Vector3 Position, int Agent, int Surface);
}
