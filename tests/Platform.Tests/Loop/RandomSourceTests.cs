/*
 * Checks RandomSource: equal seeds repeat the same numbers, integer ranges leave out the maximum,
 * an empty range yields its minimum, and float ranges keep within their ends.
 */
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Tests.Loop;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);

        // ToArray makes the 20 pairs of draws at once, so one source is finished before the other
        // begins; state shared between them would make the arrays differ. Mixing integers and
        // floats covers both overloads in one sequence.
        var first = Enumerable.Range(0, 20).Select(_ => (a.Range(0, 1000), a.Range(0f, 1f))).ToArray();
        var second = Enumerable.Range(0, 20).Select(_ => (b.Range(0, 1000), b.Range(0f, 1f))).ToArray();

        Assert.Equal(first, second);
    }

    [Fact]
    public void Integer_ranges_exclude_the_top_and_reach_every_other_value()
    {
        var random = new RandomSource(3);
        var seen = new HashSet<int>();
        // With 1000 draws over four values a missing one is practically ruled out, and the fixed
        // seed makes each run the same.
        for (var i = 0; i < 1000; i++)
        {
            seen.Add(random.Range(-1, 3));
        }

        Assert.Equal([-1, 0, 1, 2], seen.Order());
    }

    /// <summary>
    /// The second case has its maximum below its minimum, which also counts as empty and doesn't
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max) =>
        Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void Float_ranges_stay_within_both_ends_and_a_single_point_range_gives_that_point()
    {
        var random = new RandomSource(11);
        for (var i = 0; i < 10_000; i++)
        {
            var value = random.Range(-2f, 2f);
            Assert.InRange(value, -2f, 2f);
        }

        Assert.Equal(1.5f, random.Range(1.5f, 1.5f));
    }
}
