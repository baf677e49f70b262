namespace PopcornShop.Platform.Navigation;

/// <summary>
/// A binary min-heap of cells by estimated total cost. Stale entries are left in and skipped by the search.
/// A key and its cell sit side by side, so that a step down the heap reads one place instead of two arrays,
/// and the place after the last entry always holds an infinite key, so that a lone left child needs no count check.
/// </summary>
internal sealed class NavOpenList
{
    private Entry[] _entries = new Entry[256];
    private int _count;

    public void Clear() => _count = 0;

    public void Push(int cell, float key)
    {
        if (_count + 2 > _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        var entries = _entries;
        var i = _count++;
        entries[_count] = End;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (entries[parent].Key <= key)
            {
                break;
            }

            entries[i] = entries[parent];
            i = parent;
        }

        entries[i] = new Entry(key, cell);
    }

    public bool TryPop(out int cell)
    {
        if (_count == 0)
        {
            cell = -1;
            return false;
        }

        var entries = _entries;
        cell = entries[0].Cell;
        var count = --_count;
        var last = entries[count];
        entries[count] = End;

        // The hole left at the top goes down the line of smaller children (on a tie the left) all the way, then
        // the last entry climbs back up that line past every entry of no smaller key. Keys only grow down the
        // line, so it stops where moving it down past every smaller child would have stopped: the same heap, in
        // one comparison a level on the way down instead of two, and the usual last entry, a large key, climbs
        // little. Where a key is not a number both ways leave it at the bottom.
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= count)
            {
                break;
            }

            child += entries[child + 1].Key < entries[child].Key ? 1 : 0;
            entries[i] = entries[child];
            i = child;
        }

        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!(entries[parent].Key >= last.Key))
            {
                break;
            }

            entries[i] = entries[parent];
            i = parent;
        }

        entries[i] = last;
        return true;
    }

    private static Entry End => new(float.PositiveInfinity, -1);

    private readonly record struct Entry(float Key, int Cell);
}
