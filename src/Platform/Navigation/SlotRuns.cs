namespace PopcornShop.Platform.Navigation;

/// <summary>
/// A run of values of any length for each of a fixed number of slots, all kept in one array: a run is written
/// after the last one, and when the array's end is reached the live runs are moved together to the front (or,
/// when they fill most of it, into an array twice the size). Memory follows what the runs hold, not the longest
/// run times the slots, and once the array has grown to the runs' usual total nothing more is allocated.
/// </summary>
internal sealed class SlotRuns<T>
    where T : struct
{
    private readonly int[] _offsets;
    private readonly int[] _lengths;

    // Scratch for moving runs in order of their places, kept so that moving them allocates nothing.
    private readonly int[] _order;
    private readonly int[] _places;
    private T[] _items;
    private int _end;
    private int _live;

    public SlotRuns(int slots, int valuesPerSlot)
    {
        _offsets = new int[slots];
        _lengths = new int[slots];
        _order = new int[slots];
        _places = new int[slots];
        _items = new T[Math.Max(slots * valuesPerSlot, 16)];
    }

    /// <summary>Values held by all runs together.</summary>
    public int Live => _live;

    /// <summary>Room in the array, used or not.</summary>
    public int Room => _items.Length;

    public ReadOnlySpan<T> this[int slot] => _items.AsSpan(_offsets[slot], _lengths[slot]);

    /// <summary>Replaces the slot's run with a copy of <paramref name="values"/>.</summary>
    public void Set(int slot, ReadOnlySpan<T> values)
    {
        Release(slot);
        if (_end + values.Length > _items.Length)
        {
            MakeRoom(values.Length);
        }

        values.CopyTo(_items.AsSpan(_end));
        _offsets[slot] = _end;
        _lengths[slot] = values.Length;
        _end += values.Length;
        _live += values.Length;
    }

    /// <summary>Empties the slot's run.</summary>
    public void Release(int slot)
    {
        var length = _lengths[slot];
        if (length == 0)
        {
            return;
        }

        // The last run written gives its place back at once.
        if (_offsets[slot] + length == _end)
        {
            _end -= length;
        }

        _live -= length;
        _lengths[slot] = 0;
        _offsets[slot] = 0;
    }

    private void MakeRoom(int wanted)
    {
        var needed = _live + wanted;

        // Moving the runs together only pays while it leaves a good part of the array free; past three
        // quarters full the array doubles instead, so that runs are not moved again and again.
        var target = needed > _items.Length - (_items.Length / 4) ? new T[Math.Max(_items.Length * 2, needed)] : _items;
        var count = 0;
        for (var slot = 0; slot < _lengths.Length; slot++)
        {
            if (_lengths[slot] > 0)
            {
                _order[count] = slot;
                _places[count] = _offsets[slot];
                count++;
            }
        }

        // In order of place, every run moves towards the front (or into the new array), never over one not yet moved.
        _places.AsSpan(0, count).Sort(_order.AsSpan(0, count));
        var end = 0;
        for (var i = 0; i < count; i++)
        {
            var slot = _order[i];
            var length = _lengths[slot];
            Array.Copy(_items, _offsets[slot], target, end, length);
            _offsets[slot] = end;
            end += length;
        }

        _items = target;
        _end = end;
    }
}
