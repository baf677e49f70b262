using PopcornShop.Platform.Navigation;

namespace PopcornShop.Platform.Tests.Navigation;

public class OpenListTests
{
    public static TheoryData<string, int, int> Runs => new()
    {
        // Keys drawn from how many distinct values (few: ties everywhere, which the pop order must settle as the
        // plain heap does; 0: no key is a number), and how many pushes and pops, interleaved as a search does.
        { "ties everywhere", 3, 3000 },
        { "some ties", 40, 3000 },
        { "all keys distinct", int.MaxValue, 3000 },
        { "no key a number", 0, 500 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Pops_come_in_the_order_of_a_plain_binary_heap_ties_included(string run, int values, int operations)
    {
        _ = run;
        var random = new Random(values);
        var open = new NavOpenList();
        var plain = new PlainHeap();
        var popped = 0;
        for (var op = 0; op < operations; op++)
        {
            // Mostly pushes at first, then more pops than pushes, so the heap grows deep and empties again.
            if (random.NextDouble() < (op < operations / 2 ? 0.7 : 0.3))
            {
                var key = values == 0 ? float.NaN : values == int.MaxValue ? (float)random.NextDouble() : random.Next(values);
                open.Push(op, key);
                plain.Push(op, key);
                continue;
            }

            var got = open.TryPop(out var cell);
            Assert.Equal(plain.TryPop(out var expected), got);
            Assert.True(expected == cell, $"pop {popped}: cell {cell}, a plain heap gives {expected}");
            popped++;
        }

        while (plain.TryPop(out var expected))
        {
            Assert.True(open.TryPop(out var cell));
            Assert.Equal(expected, cell);
        }

        Assert.False(open.TryPop(out _));
    }

    /// <summary>The textbook binary heap: the last entry moved down from the top past every smaller child.</summary>
    private sealed class PlainHeap
    {
        private readonly List<(float Key, int Cell)> _entries = [];

        public void Push(int cell, float key)
        {
            _entries.Add((key, cell));
            var i = _entries.Count - 1;
            while (i > 0 && !(_entries[(i - 1) / 2].Key <= key))
            {
                _entries[i] = _entries[(i - 1) / 2];
                i = (i - 1) / 2;
            }

            _entries[i] = (key, cell);
        }

        public bool TryPop(out int cell)
        {
            cell = -1;
            if (_entries.Count == 0)
            {
                return false;
            }

            cell = _entries[0].Cell;
            var last = _entries[^1];
            _entries.RemoveAt(_entries.Count - 1);
            var i = 0;
            while (2 * i + 1 < _entries.Count)
            {
                var child = 2 * i + 1;
                if (child + 1 < _entries.Count && _entries[child + 1].Key < _entries[child].Key)
                {
                    child++;
                }

                if (_entries[child].Key >= last.Key)
                {
                    break;
                }

                _entries[i] = _entries[child];
                i = child;
            }

            if (_entries.Count > 0)
            {
                _entries[i] = last;
            }

            return true;
        }
    }
}
