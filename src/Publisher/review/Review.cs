using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Services;

namespace Corvane;

/// <summary>
/// Asks the store-review service for its rating dialog, one request at a time. The request returns at once;
/// the two operations are polled every 200 ms of the engine's real-time clock, between frames, so the main
/// thread never waits on them and a headless run polls the same way every time.
/// </summary>
public static class Review
{
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(200);

    private static IStoreReview? _reviewManager;
    private static volatile bool _isWorking;

    /// <summary>True while a request is in progress.</summary>
    internal static bool IsWorking => _isWorking;

    /// <summary>The routine of the last request; tests wait for it.</summary>
    internal static Task Running { get; private set; } = Task.CompletedTask;

    public static void RequestReview()
    {
        if (_isWorking)
        {
            HarborLogger.Warn("Review is already working");
            return;
        }

        _isWorking = true;
        Running = RunAsync(Engine.Current.RealTime);
    }

    internal static void ResetForTests()
    {
        _reviewManager = null;
        _isWorking = false;
        Running = Task.CompletedTask;
    }

    private static async Task RunAsync(TimeProvider realTime)
    {
        try
        {
            _reviewManager ??= HarborServices.Current.StoreReview;
            var request = _reviewManager.RequestReviewFlow();
            await WaitAsync(request, "Waiting for review flow operation to finish", realTime);
            if (request.Error != ReviewErrorCode.NoError || request.Result is not { } info)
            {
                HarborLogger.Error(request.Error.ToString());
                return;
            }

            var launch = _reviewManager.LaunchReviewFlow(info);
            await WaitAsync(launch, "Waiting for launch flow operation to finish", realTime);
            if (launch.Error != ReviewErrorCode.NoError)
            {
                HarborLogger.Error(launch.Error.ToString());
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            _isWorking = false;
        }
    }

    /// <summary>Polls <paramref name="operation"/> until it is done; each check after a pause runs in the continuations of a frame.</summary>
    private static async Task WaitAsync(ReviewOperation operation, string message, TimeProvider realTime)
    {
        while (!operation.IsDone)
        {
            HarborLogger.Info(message);
            await Task.Delay(PollInterval, realTime);
        }
    }
}
