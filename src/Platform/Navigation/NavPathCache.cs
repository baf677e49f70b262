using System.Numerics;
using System.Runtime.InteropServices;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Remembers the outcome of recent grid searches: for a grid, a start cell, a destination point and an area
/// mask, the point the search aimed for, the chain of cells it found and whether it reached the goal. The
/// search depends on nothing else, so a remembered chain is the one a new search would find; agents walking
/// the same trips again (from the few cells they stop in to the same destinations) skip the search. A grid is
/// never changed once built (a rebuild makes a new one), so entries of an old grid can only go unused; they
/// are dropped when the surface says its grid is gone, and the least recently used entry makes room for a new one.
/// Each entry also keeps the corners its chain was last smoothed into from its first turn on (see
/// <see cref="TryGetTail"/>). Chains and corners share one store each, so the cache allocates nothing once
/// its stores have grown to what the entries hold.
/// </summary>
internal sealed class NavPathCache
{
    private const int None = -1;

    private readonly Dictionary<Key, int> _index;
    private readonly Entry[] _entries;
    private readonly SlotRuns<int> _cells;
    private readonly SlotRuns<Vector3> _tails;

    // Slots whose entry was forgotten, one bit each: they are taken, lowest first, before any live entry is dropped.
    private readonly ulong[] _free;
    private int _freeCount;

    // Live entries from the most recently used (head) to the least (tail), linked through the entries.
    private int _head = None;
    private int _tail = None;
    private int _count;

    public NavPathCache(int capacity)
    {
        Capacity = Math.Max(capacity, 0);
        _index = new Dictionary<Key, int>(Capacity);
        _entries = new Entry[Capacity];
        _free = new ulong[(Capacity + 63) / 64];

        // Room up front for chains and corners of the length a shop floor's trips usually have.
        _cells = new SlotRuns<int>(Capacity, 48);
        _tails = new SlotRuns<Vector3>(Capacity, 4);
    }

    public int Capacity { get; }

    public long Hits { get; private set; }

    public long Misses { get; private set; }

    public int Count => _index.Count;

    /// <summary>
    /// Copies the remembered search into <paramref name="cells"/> and gives its <paramref name="slot"/> (for the
    /// corners); false (counted as a miss) when there is none.
    /// </summary>
    public bool TryGet(NavGrid grid, int startCell, Vector3 destination, int areaMask, List<int> cells, out Vector3 goal, out bool reached, out int slot)
    {
        if (Capacity > 0 && _index.TryGetValue(new Key(grid, startCell, destination, areaMask), out slot))
        {
            ref var entry = ref _entries[slot];
            Touch(slot);
            var chain = _cells[slot];
            CollectionsMarshal.SetCount(cells, chain.Length);
            chain.CopyTo(CollectionsMarshal.AsSpan(cells));
            goal = entry.Goal;
            reached = entry.Reached;
            Hits++;
            return true;
        }

        slot = None;
        goal = destination;
        reached = false;
        Misses++;
        return false;
    }

    /// <summary>Remembers a search; gives its slot, or -1 when nothing is remembered.</summary>
    public int Add(NavGrid grid, int startCell, Vector3 destination, int areaMask, List<int> cells, Vector3 goal, bool reached)
    {
        if (Capacity == 0)
        {
            return None;
        }

        var key = new Key(grid, startCell, destination, areaMask);
        if (_index.TryGetValue(key, out var slot))
        {
            Unlink(slot);
        }
        else
        {
            slot = _count < Capacity ? _count++ : _freeCount > 0 ? TakeFree() : _tail;
            ref var old = ref _entries[slot];
            if (old.Used)
            {
                _index.Remove(old.Key);
                Unlink(slot);
            }

            _index.Add(key, slot);
        }

        ref var entry = ref _entries[slot];
        entry.Key = key;
        entry.Used = true;
        entry.Goal = goal;
        entry.Reached = reached;
        entry.TailFrom = None;
        _cells.Set(slot, CollectionsMarshal.AsSpan(cells));
        _tails.Release(slot);
        LinkFirst(slot);
        return slot;
    }

    /// <summary>
    /// Appends to <paramref name="corners"/> the corners the slot's chain was last smoothed into after the start,
    /// when that smoothing turned first at chain cell <paramref name="firstTurn"/> and ended at the same
    /// <paramref name="end"/> (bit for bit): from the first turn on, smoothing reads nothing but the chain, the
    /// grid, the areas and the end, so it would give these corners again.
    /// </summary>
    public bool TryGetTail(int slot, int firstTurn, Vector3 end, List<Vector3> corners)
    {
        if (slot == None)
        {
            return false;
        }

        ref var entry = ref _entries[slot];
        if (entry.TailFrom != firstTurn || !SameBits(entry.TailEnd, end))
        {
            return false;
        }

        var tail = _tails[slot];
        var count = corners.Count;
        CollectionsMarshal.SetCount(corners, count + tail.Length);
        tail.CopyTo(CollectionsMarshal.AsSpan(corners)[count..]);
        return true;
    }

    /// <summary>Keeps the corners after the start of a smoothing of the slot's chain that turned first at <paramref name="firstTurn"/>.</summary>
    public void SetTail(int slot, int firstTurn, Vector3 end, ReadOnlySpan<Vector3> tail)
    {
        if (slot == None)
        {
            return;
        }

        ref var entry = ref _entries[slot];
        entry.TailFrom = firstTurn;
        entry.TailEnd = end;
        _tails.Set(slot, tail);
    }

    /// <summary>Forgets every search made on <paramref name="grid"/> (its surface was rebuilt, cleared or removed).</summary>
    public void Forget(NavGrid grid)
    {
        for (var slot = 0; slot < _count; slot++)
        {
            ref var entry = ref _entries[slot];
            if (entry.Used && ReferenceEquals(entry.Key.Grid, grid))
            {
                _index.Remove(entry.Key);
                Unlink(slot);
                entry = default;
                _cells.Release(slot);
                _tails.Release(slot);
                _free[slot >> 6] |= 1UL << slot;
                _freeCount++;
            }
        }
    }

    private int TakeFree()
    {
        for (var word = 0; ; word++)
        {
            if (_free[word] != 0)
            {
                var slot = (word << 6) + BitOperations.TrailingZeroCount(_free[word]);
                _free[word] &= _free[word] - 1;
                _freeCount--;
                return slot;
            }
        }
    }

    private void Touch(int slot)
    {
        if (slot != _head)
        {
            Unlink(slot);
            LinkFirst(slot);
        }
    }

    private void LinkFirst(int slot)
    {
        ref var entry = ref _entries[slot];
        entry.Newer = None;
        entry.Older = _head;
        if (_head != None)
        {
            _entries[_head].Newer = slot;
        }

        _head = slot;
        if (_tail == None)
        {
            _tail = slot;
        }
    }

    private void Unlink(int slot)
    {
        ref var entry = ref _entries[slot];
        if (entry.Newer != None)
        {
            _entries[entry.Newer].Older = entry.Older;
        }
        else
        {
            _head = entry.Older;
        }

        if (entry.Older != None)
        {
            _entries[entry.Older].Newer = entry.Newer;
        }
        else
        {
            _tail = entry.Newer;
        }

        entry.Newer = None;
        entry.Older = None;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private readonly record struct Key(NavGrid Grid, int StartCell, Vector3 Destination, int AreaMask);

    private struct Entry
    {
        public Key Key;
        public bool Used;
        public Vector3 Goal;
        public bool Reached;

        // Neighbours in the order of use.
        public int Newer;
        public int Older;

        // The chain cell the kept corners start from (-1: none kept), and the end they lead to.
        public int TailFrom;
        public Vector3 TailEnd;
    }
}
