using System.Numerics;
using PopcornShop.Game.Shop;

namespace PopcornShop.Game.Tests.Shop;

public class TableSpotsTests
{
    /// <summary>
    /// For tables wide and narrow, deep and shallow, with the line grown well past its first row: every spot is
    /// at least the spacing from every other, none is on or within the clearance of the table, the counter spots
    /// touch the table (within clearance of an edge) and every line spot stands in front of the counter.
    /// </summary>
    [Theory]
    [InlineData(3f, 1.6f, 0.55f, 0.9f)]
    [InlineData(1f, 1f, 0.5f, 0.9f)]
    [InlineData(0.4f, 0.3f, 0.45f, 0.8f)]
    [InlineData(6f, 0.5f, 0.6f, 1.1f)]
    public void Spots_keep_apart_and_off_the_table_and_the_line_waits_in_front_of_the_counter(float width, float depth, float clearance, float spacing)
    {
        var spots = new TableSpots(new Vector2(width, depth), clearance, spacing);
        var workers = Enumerable.Range(0, spots.Count * 3).Select(_ => new object()).ToList();
        workers.ForEach(w => spots.Take(w));
        Assert.True(spots.Count >= workers.Count);

        for (var i = 0; i < spots.Count; i++)
        {
            var a = spots.Offset(i);
            Assert.Equal(0f, a.Y);
            Assert.True(DistanceOutside(a, width, depth) >= clearance - 1e-4f, $"spot {i} at {a} is within {clearance} of the table");
            for (var j = i + 1; j < spots.Count; j++)
            {
                Assert.True(Vector3.Distance(a, spots.Offset(j)) >= spacing - 1e-4f, $"spots {i} and {j} are closer than {spacing}");
            }

            if (spots.IsCounter(i))
            {
                Assert.True(DistanceOutside(a, width, depth) <= clearance + 1e-4f, $"counter spot {i} at {a} does not reach the table");
            }
            else
            {
                Assert.True(a.Z < -(depth / 2f) - clearance, $"line spot {i} at {a} is not in front of the counter");
            }
        }
    }

    [Fact]
    public void Spots_go_best_first_once_each_and_a_waiting_worker_steps_up_to_the_best_one_freed()
    {
        var spots = new TableSpots(new Vector2(3f, 1.6f), 0.55f, 0.9f);
        var workers = Enumerable.Range(0, spots.CounterCount + 2).Select(i => $"worker {i}").ToArray();
        var taken = workers.Select(spots.Take).ToArray();
        Assert.Equal(Enumerable.Range(0, workers.Length), taken);
        Assert.Equal(taken[3], spots.Take(workers[3])); // asking again keeps the spot
        var last = workers[^1];
        var first = workers[^2];
        Assert.False(spots.IsCounter(taken[^1]));

        Assert.Equal(taken[^1], spots.StepUp(last)); // nothing better is free yet
        spots.Release(workers[1]);
        spots.Release(workers[3]);
        Assert.Equal(1, spots.StepUp(first));
        Assert.Equal(3, spots.StepUp(last));
        Assert.Null(spots.HolderOf(taken[^1]));
        Assert.Equal(taken[^2], spots.Take("newcomer")); // the freed line spot, not one past it

        spots.Release(last);
        Assert.Equal(-1, spots.IndexOf(last));
        Assert.Equal(-1, spots.StepUp(last));
        Assert.Equal(3, spots.Take("another"));
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.9f)]
    [InlineData(1f, -1f, 0.5f, 0.9f)]
    [InlineData(1f, 1f, 0f, 0.9f)]
    [InlineData(1f, 1f, 0.5f, float.NaN)]
    public void A_table_without_size_clearance_or_spacing_is_refused_with_the_values(float width, float depth, float clearance, float spacing)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new TableSpots(new Vector2(width, depth), clearance, spacing));
        Assert.Contains("positive size, clearance and spacing", error.Message, StringComparison.Ordinal);
    }

    /// <summary>How far <paramref name="p"/> lies outside the table's rectangle on the floor (0 on or inside it).</summary>
    private static float DistanceOutside(Vector3 p, float width, float depth)
    {
        var dx = MathF.Max(MathF.Abs(p.X) - (width / 2f), 0f);
        var dz = MathF.Max(MathF.Abs(p.Z) - (depth / 2f), 0f);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
