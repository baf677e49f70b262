/*
 * Exercises the static Review facade against a local store review whose operations can be held
 * open or made to fail. A request first runs the request flow and then the launch flow, and the
 * simulated clock drives the polling between them. The tests read progress from the count of
 * waiting messages, IsWorking and the store's own counters.
 */
using Corvane.Tests.Support;
using PopcornShop.Services;

namespace Corvane.Tests;

/// <summary>The store-review prompt: one request at a time, errors logged by name, operations polled every 200 ms.</summary>
public class ReviewTests
{
    private const string WaitingForRequest = "[HARBOR][INFO] Waiting for review flow operation to finish";
    private const string WaitingForLaunch = "[HARBOR][INFO] Waiting for launch flow operation to finish";

    [Fact]
    public void A_request_runs_both_flows_and_a_second_request_meanwhile_only_warns()
    {
        using var harbor = new HarborHost(services: h => Review(h).HoldOperations = true);
        Corvane.Review.RequestReview();
        Corvane.Review.RequestReview();
        Assert.Contains("[HARBOR][WARN] Review is already working", harbor.Logs.Messages(Severity.Warning));

        // Held operations: the routine polls each one every 200 ms until it finishes.
        harbor.StepSeconds(1);
        // Polls fall at 0, 0.2, 0.4, 0.6, 0.8 and 1.0 s, which makes six.
        Assert.Equal(6, harbor.Logs.Count(WaitingForRequest));
        Review(harbor).FinishHeld();
        harbor.StepSeconds(0.5);
        Assert.Equal(2, harbor.Logs.Count(WaitingForLaunch)); // the launch began at the next poll of the request, 0.2 s in
        Review(harbor).FinishHeld();
        harbor.StepSeconds(0.5);
        Assert.False(Corvane.Review.IsWorking);

        Assert.Equal((1, 1), (Review(harbor).RequestCount, Review(harbor).LaunchCount));
        Assert.DoesNotContain(harbor.Logs.Entries, e => e.Entry.Level == Severity.Error);
    }

    /// <summary>
    /// A failed request never reaches the launch, so it expects 0 launches; a failed launch has
    /// been attempted once.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.StoreNotFound, ReviewErrorCode.NoError, 0)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow, 1)]
    public void An_error_is_logged_by_its_name_and_a_later_request_starts_anew(ReviewErrorCode request, ReviewErrorCode launch, int launches)
    {
        using var harbor = new HarborHost(services: h =>
        {
            Review(h).RequestOutcome = request;
            Review(h).LaunchOutcome = launch;
        });
        Corvane.Review.RequestReview();
        // The flag and the routine's completion are both awaited, so the error has been logged
        // before it is read.
        harbor.StepUntil(() => !Corvane.Review.IsWorking && Corvane.Review.Running.IsCompleted, 5);

        var failed = request == ReviewErrorCode.NoError ? launch : request;
        Assert.Equal(["[HARBOR][ERROR] " + failed], harbor.Logs.Messages(Severity.Error));
        Assert.Equal(launches, Review(harbor).LaunchCount);

        Corvane.Review.RequestReview();
        // The count rises within the call itself, without a step of the clock, so the earlier
        // error left nothing that blocks a new request.
        Assert.Equal(2, Review(harbor).RequestCount);
    }

    private static LocalStoreReview Review(HarborHost harbor) => (LocalStoreReview)harbor.Services.StoreReview;
}
