/*
 * Checks the helpers in Util and Extension and the UIObjectPool. The random tests draw long,
 * equally seeded series and compare their shape, the child search runs on a small tree of objects,
 * and the pool and the arithmetic are tested directly. Draw, ShareNearMiddle and MeanDistance
 * serve the random tests, Under builds the tree.
 */
using PopcornShop.Game.Core;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.Core;

public class UtilTests
{
    /// <summary>
    /// Large enough for the loose series to reach both ends of its window and for the shares near
    /// the middle to settle inside the asserted ranges.
    /// </summary>
    private const int Draws = 10_000;

    [Fact]
    public void The_bell_shaped_random_stays_in_its_window_and_a_larger_variance_packs_it_closer_to_the_middle()
    {
        using var host = new HeadlessHost();

        var loose = Draw(host, variance: 1);
        var tight = Draw(host, variance: 2);

        // The centre is 50 and the reach 10, so the window runs from 40 to 60 with both ends
        // included.
        Assert.Equal((40, 60), (loose.Min(), loose.Max()));
        Assert.InRange(tight.Min(), 40, 60);
        Assert.InRange(tight.Max(), 40, 60);
        Assert.InRange(ShareNearMiddle(loose), 0.60, 0.75);
        Assert.InRange(ShareNearMiddle(tight), 0.80, 0.92);
        Assert.True(MeanDistance(tight) < MeanDistance(loose) - 1);
    }

    /// <summary>
    /// Both series start from the same seed, so they must match number for number. The first Draw
    /// disposes its host before the second host is created, because arguments are evaluated from
    /// left to right.
    /// </summary>
    [Fact]
    public void A_variance_below_one_draws_as_a_variance_of_one() =>
        Assert.Equal(Draw(new HeadlessHost(), variance: 1, dispose: true), Draw(new HeadlessHost(), variance: 0, dispose: true));

    [Fact]
    public void A_shallow_child_search_looks_only_at_direct_children_and_skips_those_without_the_widget()
    {
        using var host = new HeadlessHost();
        host.Boot("Bare", _ => { });
        var screen = new GameObject("Screen");
        // The tree is Screen with the children Branch (holding a labelled Title), a bare Title and
        // a labelled Title, in that order. The shallow search passes over the bare one; the
        // recursive search enters Branch first and so finds the deep label.
        var deep = Under(Under(screen, "Branch"), "Title").AddComponent<TextLabel>();
        Under(screen, "Title");
        var direct = Under(screen, "Title").AddComponent<TextLabel>();

        Assert.Same(direct, Util.FindChild<TextLabel>(screen, "Title"));
        Assert.Same(deep, Util.FindChild<TextLabel>(screen, "Title", recursive: true));
        // The name is compared as a whole; a slash does not work as a path.
        Assert.Null(Util.FindChild(screen, "Branch/Title"));
    }

    [Fact]
    public void A_pooled_list_comes_back_empty_and_a_second_release_is_refused()
    {
        using var log = new LogCapture();
        var pool = new UIObjectPool<List<int>>(null, static list => list.Clear());
        var list = pool.Get();
        list.AddRange([1, 2, 3]);

        pool.Release(list);
        // If this release were accepted, the pool would hold the list twice and the two Get calls
        // below would hand the same object to two users.
        pool.Release(list);
        var again = pool.Get();
        var other = pool.Get();

        Assert.Same(list, again);
        Assert.Empty(again);
        Assert.NotSame(again, other);
        // Two lists were created in total and both are out, so none is left inactive.
        Assert.Equal((2, 2, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
        Assert.Equal(["Internal error. Trying to destroy object that is already released to pool."], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_average_of_nothing_is_not_a_number_and_an_int_sum_wraps_around()
    {
        Assert.True(float.IsNaN(Extension.Average(Array.Empty<int>())));
        Assert.True(double.IsNaN(Extension.Average(Array.Empty<double>())));
        Assert.Equal(int.MinValue, Extension.Sum([int.MaxValue, 1]));
    }

    private static int[] Draw(HeadlessHost host, int variance, bool dispose = false)
    {
        try
        {
            // Reseeding before each series gives the same underlying random numbers, so
            // differences between series come from the variance alone.
            host.Engine.Random.Reseed(7);
            return [.. Enumerable.Range(0, Draws).Select(_ => Util.DistributionRandom(50, 10, variance))];
        }
        finally
        {
            if (dispose)
            {
                host.Dispose();
            }
        }
    }

    /// <summary>
    /// Counts values within 5 of the centre, half the reach, with both bounds included.
    /// </summary>
    private static double ShareNearMiddle(int[] values) => values.Count(v => v is >= 45 and <= 55) / (double)values.Length;

    private static double MeanDistance(int[] values) => values.Average(v => Math.Abs(v - 50));

    private static GameObject Under(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }
}
