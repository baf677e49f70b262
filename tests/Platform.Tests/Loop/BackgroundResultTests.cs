/*
 * Checks that BackgroundResult runs its delegate on a thread other than the caller's, gives the
 * value out through Take, and rethrows the delegate's exception from Take while Settle returns
 * null.
 */
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Tests.Loop;

public class BackgroundResultTests
{
    [Fact]
    public void The_value_is_worked_out_on_another_thread_and_taken_after_it()
    {
        var caller = Environment.CurrentManagedThreadId;
        using var release = new ManualResetEventSlim();
        var work = new BackgroundResult<int>("test work", () =>
        {
            release.Wait();
            return Environment.CurrentManagedThreadId;
        });

        // Must come before Take: the work blocks on this event, so taking first would wait for a
        // value that can't arrive.
        release.Set();
        Assert.NotEqual(caller, work.Take());
    }

    [Fact]
    public void A_failure_is_thrown_where_the_value_is_taken_with_the_work_s_own_stack_and_settling_gives_no_value()
    {
        var work = new BackgroundResult<string>("test work", ThrowFromWork);

        var thrown = Assert.Throws<InvalidOperationException>(() => work.Take());
        Assert.Equal("the save is damaged", thrown.Message);
        // The throwing method's name in the trace shows that the rethrow on this thread kept the
        // place of the first throw.
        Assert.Contains(nameof(ThrowFromWork), thrown.StackTrace, StringComparison.Ordinal);
        Assert.Null(work.Settle());
    }

    private static string ThrowFromWork() => throw new InvalidOperationException("the save is damaged");
}
