/*
 * Hands each caller an unfinished operation at once and finishes it later through Complete, either
 * on the context's timer or from the held list. The outcome is read when the operation starts, so
 * changing it affects only later calls.
 */
namespace PopcornShop.Services;

/// <summary>
/// The local store-review service: operations finish after <see cref="Latency"/> with the outcome set for them,
/// or, while <see cref="HoldOperations"/> is set, only when <see cref="FinishHeld"/> is called.
/// </summary>
public sealed class LocalStoreReview(ServiceContext context) : IStoreReview
{
    private readonly List<Action> _held = [];
    private int _requests;

    public TimeSpan Latency { get; set; } = TimeSpan.FromSeconds(0.5);

    public ReviewErrorCode RequestOutcome { get; set; } = ReviewErrorCode.NoError;

    public ReviewErrorCode LaunchOutcome { get; set; } = ReviewErrorCode.NoError;

    public bool HoldOperations { get; set; }

    public int RequestCount => _requests;

    public int LaunchCount { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var number = ++_requests;
        var operation = new ReviewOperation<ReviewInfo>();
        var outcome = RequestOutcome;
        context.Record("review.request", new { service = "review" });
        // An info is built whatever the outcome, but Finish keeps it as the result only for
        // NoError.
        Complete(() => operation.Finish(outcome, new ReviewInfo(number)));
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        LaunchCount++;
        var operation = new ReviewOperation();
        var outcome = LaunchOutcome;
        context.Record("review.launch", new { service = "review" });
        Complete(() => operation.Finish(outcome));
        return operation;
    }

    /// <summary>Finishes every operation held so far.</summary>
    public void FinishHeld()
    {
        // Copied and cleared first, because a finish action may lead to a new held operation; that
        // one then waits for the next FinishHeld.
        var held = _held.ToArray();
        _held.Clear();
        foreach (var finish in held)
        {
            finish();
        }
    }

    private void Complete(Action finish)
    {
        // Checked once per operation: clearing HoldOperations later does not release what is
        // already held, which still needs FinishHeld.
        if (HoldOperations)
        {
            _held.Add(finish);
        }
        else
        {
            context.After(Latency, finish);
        }
    }
}
