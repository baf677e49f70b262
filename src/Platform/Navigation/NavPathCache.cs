using System.Numerics;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Remembers the outcome of recent grid searches: for a grid, a start cell, a destination point and an area
/// mask, the point the search aimed for, the chain of cells it found and whether it reached the goal. The
/// search depends on nothing else, so a remembered chain is the one a new search would find; agents walking
/// the same trips again (from the few cells they stop in to the same destinations) skip the search. A grid is
/// never changed once built (a rebuild makes a new one), so entries of an old grid can only go unused; they
/// are dropped when the surface says its grid is gone, and the least recently used entry makes room for a new one.
/// Entries and their cell arrays are reused, so the cache allocates nothing once it has filled.
/// </summary>
internal sealed class NavPathCache
{
    private readonly Dictionary<Key, int> _index;
    private readonly Entry[] _entries;
    private int _count;
    private long _clock;

    public NavPathCache(int capacity)
    {
        Capacity = Math.Max(capacity, 0);
        _index = new Dictionary<Key, int>(Capacity);
        _entries = new Entry[Capacity];
        for (var i = 0; i < Capacity; i++)
        {
            _entries[i] = new Entry();
        }
    }

    public int Capacity { get; }

    public long Hits { get; private set; }

    public long Misses { get; private set; }

    public int Count => _index.Count;

    /// <summary>Copies the remembered search into <paramref name="cells"/>; false (counted as a miss) when there is none.</summary>
    public bool TryGet(NavGrid grid, int startCell, Vector3 destination, int areaMask, List<int> cells, out Vector3 goal, out bool reached)
    {
        if (Capacity > 0 && _index.TryGetValue(new Key(grid, startCell, destination, areaMask), out var slot))
        {
            var entry = _entries[slot];
            entry.LastUsed = ++_clock;
            cells.Clear();
            for (var i = 0; i < entry.Length; i++)
            {
                cells.Add(entry.Cells[i]);
            }

            goal = entry.Goal;
            reached = entry.Reached;
            Hits++;
            return true;
        }

        goal = destination;
        reached = false;
        Misses++;
        return false;
    }

    public void Add(NavGrid grid, int startCell, Vector3 destination, int areaMask, List<int> cells, Vector3 goal, bool reached)
    {
        if (Capacity == 0)
        {
            return;
        }

        var key = new Key(grid, startCell, destination, areaMask);
        if (!_index.TryGetValue(key, out var slot))
        {
            slot = _count < Capacity ? _count++ : LeastRecentlyUsed();
            if (_entries[slot].Key is { } old)
            {
                _index.Remove(old);
            }

            _index.Add(key, slot);
        }

        var entry = _entries[slot];
        entry.Key = key;
        entry.LastUsed = ++_clock;
        entry.Goal = goal;
        entry.Reached = reached;
        if (entry.Cells.Length < cells.Count)
        {
            entry.Cells = new int[(int)BitOperations.RoundUpToPowerOf2((uint)cells.Count)];
        }

        cells.CopyTo(entry.Cells);
        entry.Length = cells.Count;
    }

    /// <summary>Forgets every search made on <paramref name="grid"/> (its surface was rebuilt, cleared or removed).</summary>
    public void Forget(NavGrid grid)
    {
        for (var i = 0; i < _count; i++)
        {
            var entry = _entries[i];
            if (entry.Key is { } key && ReferenceEquals(key.Grid, grid))
            {
                _index.Remove(key);
                entry.Key = null;
                entry.LastUsed = 0;
            }
        }
    }

    private int LeastRecentlyUsed()
    {
        var oldest = 0;
        for (var i = 1; i < _entries.Length; i++)
        {
            if (_entries[i].LastUsed < _entries[oldest].LastUsed)
            {
                oldest = i;
            }
        }

        return oldest;
    }

    private readonly record struct Key(NavGrid Grid, int StartCell, Vector3 Destination, int AreaMask);

    private sealed class Entry
    {
        public Key? Key { get; set; }

        public long LastUsed { get; set; }

        public Vector3 Goal { get; set; }

        public bool Reached { get; set; }

        // Room up front for a walk across a few hundred cells, so that filling the cache does not allocate.
        public int[] Cells { get; set; } = new int[256];

        public int Length { get; set; }
    }
}
