namespace PopcornShop.Platform.Navigation;

/// <summary>A binary min-heap of cells by estimated total cost. Stale entries are left in and skipped by the search.</summary>
internal sealed class NavOpenList
{
    private float[] _keys = new float[256];
    private int[] _cells = new int[256];
    private int _count;

    public void Clear() => _count = 0;

    public void Push(int cell, float key)
    {
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _cells, _count * 2);
        }

        var i = _count++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_keys[parent] <= key)
            {
                break;
            }

            _keys[i] = _keys[parent];
            _cells[i] = _cells[parent];
            i = parent;
        }

        _keys[i] = key;
        _cells[i] = cell;
    }

    public bool TryPop(out int cell)
    {
        if (_count == 0)
        {
            cell = -1;
            return false;
        }

        cell = _cells[0];
        var lastKey = _keys[--_count];
        var lastCell = _cells[_count];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= _count)
            {
                break;
            }

            if (child + 1 < _count && _keys[child + 1] < _keys[child])
            {
                child++;
            }

            if (_keys[child] >= lastKey)
            {
                break;
            }

            _keys[i] = _keys[child];
            _cells[i] = _cells[child];
            i = child;
        }

        _keys[i] = lastKey;
        _cells[i] = lastCell;
        return true;
    }
}
