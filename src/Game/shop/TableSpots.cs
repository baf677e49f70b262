using System.Numerics;

namespace PopcornShop.Game.Shop;

/// <summary>
/// Where workers stand at one table, in the table's own frame (−z is its front, the side away from its machine):
/// first the counter spots (a row along the front and one at each end), from which a worker deals with the table,
/// then a line of rows in front of them where the others wait their turn. Each spot holds at most one worker and
/// spots are handed out best first, so a waiting worker can always step up to a better one that frees. The line
/// grows by a row when every spot is held; rows are only ever added, so a spot's place never changes under the
/// worker that holds it.
/// </summary>
public sealed class TableSpots
{
    private readonly List<Vector3> _spots = [];
    private readonly List<object?> _holders = [];
    private readonly float _frontZ;
    private readonly float _endX;
    private readonly float _spacing;
    private readonly int _perRow;

    /// <param name="size">The table's footprint: width along x, depth along z.</param>
    /// <param name="clearance">How far from the table's edge a spot's centre stands (more than a body's half width).</param>
    /// <param name="spacing">Distance between neighbouring spots (more than a body's width).</param>
    public TableSpots(Vector2 size, float clearance, float spacing)
    {
        if (!(size.X > 0f && size.Y > 0f && clearance > 0f && spacing > 0f) || !float.IsFinite(size.X + size.Y + clearance + spacing))
        {
            throw new ArgumentOutOfRangeException(nameof(size), $"Table spots need a positive size, clearance and spacing (got {size}, {clearance}, {spacing}).");
        }

        _spacing = spacing;
        _frontZ = -((size.Y / 2f) + clearance);
        _endX = (size.X / 2f) + clearance;
        var front = Math.Max(1, (int)MathF.Floor(size.X / spacing));
        AddRow(_frontZ, front);
        if (size.Y >= spacing * 0.5f)
        {
            Add(new Vector3(-_endX, 0f, 0f));
            Add(new Vector3(_endX, 0f, 0f));
        }

        CounterCount = _spots.Count;

        // The line is as wide as the table with its end spots, so the crowd never spills past the table's sides.
        _perRow = Math.Max(1, (int)MathF.Floor((2f * _endX / spacing) + 1e-3f) + 1);
        AddRow(_frontZ - spacing, _perRow);
    }

    /// <summary>The spots from which a worker deals with the table; the others are the line.</summary>
    public int CounterCount { get; }

    /// <summary>Every spot so far: the counter, then the line's rows from the front.</summary>
    public int Count => _spots.Count;

    /// <summary>The offset of spot <paramref name="index"/> in the table's frame, on the floor (y = 0).</summary>
    public Vector3 Offset(int index) => _spots[index];

    public bool IsCounter(int index) => index >= 0 && index < CounterCount;

    /// <summary>Who holds spot <paramref name="index"/>, or null.</summary>
    public object? HolderOf(int index) => _holders[index];

    /// <summary>The spot <paramref name="worker"/> holds, or −1.</summary>
    public int IndexOf(object worker)
    {
        for (var i = 0; i < _holders.Count; i++)
        {
            if (ReferenceEquals(_holders[i], worker))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The spot <paramref name="worker"/> already holds, or the best free one, which it now holds.</summary>
    public int Take(object worker)
    {
        ArgumentNullException.ThrowIfNull(worker);
        var held = IndexOf(worker);
        if (held >= 0)
        {
            return held;
        }

        var free = FirstFree(_holders.Count);
        if (free < 0)
        {
            free = _spots.Count;
            AddRow(_spots[^1].Z - _spacing, _perRow);
        }

        _holders[free] = worker;
        return free;
    }

    /// <summary>Moves <paramref name="worker"/> to the best free spot ahead of its own; returns its spot (unchanged when none is free, −1 when it holds none).</summary>
    public int StepUp(object worker)
    {
        ArgumentNullException.ThrowIfNull(worker);
        var held = IndexOf(worker);
        var better = held > 0 ? FirstFree(held) : -1;
        if (better < 0)
        {
            return held;
        }

        _holders[held] = null;
        _holders[better] = worker;
        return better;
    }

    /// <summary>Frees whatever spot <paramref name="worker"/> holds.</summary>
    public void Release(object worker)
    {
        var held = IndexOf(worker);
        if (held >= 0)
        {
            _holders[held] = null;
        }
    }

    private int FirstFree(int before)
    {
        for (var i = 0; i < before; i++)
        {
            if (_holders[i] is null)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A row of <paramref name="count"/> spots centred on x = 0, filled from the middle outward.</summary>
    private void AddRow(float z, int count)
    {
        var start = -(count - 1) * _spacing / 2f;
        var middle = (count - 1) / 2;
        for (var step = 0; step < count; step++)
        {
            // middle, then one to its left, one to its right, and so on
            var column = middle + ((step % 2 == 1 ? -1 : 1) * ((step + 1) / 2));
            if (column < 0 || column >= count)
            {
                column = middle - column + middle;
            }

            Add(new Vector3(start + (column * _spacing), 0f, z));
        }
    }

    private void Add(Vector3 spot)
    {
        _spots.Add(spot);
        _holders.Add(null);
    }
}
