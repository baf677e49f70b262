/*
 * Checks a money counter that runs its label from one amount to the next and pops when the amount
 * rises. Counter builds the label, pop and tick on one object; a test then calls Show and steps
 * the host, which moves the tick on. The first Show only sets the starting amount, so a run needs
 * a second one.
 */
using PopcornShop.Game.UI;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.UI;

public class CounterTickTests
{
    [Theory]
    [InlineData(1_000, 6_000, false, true, "6K")] // money arriving pops the counter
    [InlineData(6_000, 1_000, false, false, "1K")] // money spent runs down without a pop
    [InlineData(3, 13, true, true, "13")] // a whole counter keeps every digit
    public void The_counter_runs_from_its_number_to_the_new_amount_over_its_time_and_pops_only_when_it_rises(
        double from, double to, bool whole, bool pops, string settled)
    {
        using var host = new HeadlessHost();
        host.Boot("Main", _ => { });
        var (label, tick, pop) = Counter(whole);
        tick.Show(from);
        var start = label.Text;

        tick.Show(to);
        // A quarter of the run is early enough for the number and its text to lie between both
        // ends, and for a pop to be still visible.
        host.StepSeconds(CounterTick.Seconds / 4);
        var between = (Math.Min(from, to) < tick.Shown && tick.Shown < Math.Max(from, to), label.Text != start && label.Text != settled);
        var popped = pop.IsPopping;
        // A whole run on top of that quarter passes the end, where Shown must equal the target
        // exactly.
        host.StepSeconds(CounterTick.Seconds);

        Assert.Equal((true, true), between);
        Assert.Equal(pops, popped);
        Assert.Equal((settled, to, false), (label.Text, tick.Shown, tick.IsTicking));
    }

    [Fact]
    public void The_first_amount_and_a_snapped_one_show_at_once()
    {
        using var host = new HeadlessHost();
        host.Boot("Main", _ => { });
        var (label, tick, pop) = Counter(whole: false);

        tick.Show(2_500);
        var first = label.Text;
        // Lower than the first amount and shown without a step in between, so the text can only be
        // right if no run was started.
        tick.Show(90, snap: true);

        Assert.Equal(("2.5K", "90", false, false), (first, label.Text, tick.IsTicking, pop.IsPopping));
    }

    [Fact]
    public void A_tick_whose_steps_all_read_the_same_text_allocates_nothing()
    {
        using var host = new HeadlessHost();
        host.Boot("Main", _ => { });
        var (label, tick, _) = Counter(whole: false);
        tick.Show(1_000_000);
        tick.Show(1_000_400); // "1M" all the way
        host.StepFrames(2); // the loop's first frames make what it keeps
        var shown = label.Text;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // Called directly rather than through the host, so that only the tick's own
            // allocations are counted and not those of the frame loop.
            tick.OnFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Same instance, not just equal text: the label was never given a new string.
        Assert.Same(shown, label.Text);
    }

    private static (TextLabel Label, CounterTick Tick, CounterPop Pop) Counter(bool whole)
    {
        var go = new GameObject("Money_Text");
        var label = go.AddComponent<TextLabel>();
        var pop = go.AddComponent<CounterPop>();
        var tick = go.AddComponent<CounterTick>();
        // Set before the first Show, so even the starting text follows it.
        tick.Whole = whole;
        return (label, tick, pop);
    }
}
