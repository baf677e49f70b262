using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;

namespace Corvane;

/// <summary>
/// The base of interstitial and rewarded ads: the retry counter with its growing waits, and the before-show and
/// after-show lists that belong to the class and so serve every full-screen ad alike.
/// </summary>
public abstract class FullscreenAdType : AdTypeBase
{
    public const int MaxRetryCount = 3;

    /// <summary>Seconds of the first retry wait; each later failure waits one more interval, up to <see cref="MaxRetryCount"/>.</summary>
    public const int RetryInterval = 25;

    private protected int _retryAttempt;

    private readonly TimeProvider _realTime;

    private protected FullscreenAdType() => _realTime = Engine.Current.RealTime;

    internal static CallbackList OnBeforeShow { get; } = new();

    internal static CallbackList OnAfterShow { get; } = new();

    internal int RetryAttempt => _retryAttempt;

    internal static void CallOnBeforeShow()
    {
        if (OnBeforeShow.HasCallbacks)
        {
            OnBeforeShow.Invoke();
        }
    }

    internal static void CallOnAfterShow()
    {
        if (OnAfterShow.HasCallbacks)
        {
            OnAfterShow.Invoke();
        }
    }

    internal static void ResetForTests()
    {
        OnBeforeShow.Clear();
        OnAfterShow.Clear();
    }

    /// <summary>Asks the mediation service for an ad when this type may load and has none.</summary>
    internal abstract void Load();

    /// <summary>
    /// A failed load: at the Backup level, load again after the retry wait; at the Default level, move the type
    /// to Backup at once, which replaces this instance.
    /// </summary>
    private protected void OnLoadFailed(AdType type, AdUnitLevel level)
    {
        _retryAttempt = Math.Min(_retryAttempt + 1, MaxRetryCount);
        if (level == AdUnitLevel.Backup)
        {
            _ = RetryAfterAsync(TimeSpan.FromSeconds(_retryAttempt * RetryInterval));
        }
        else
        {
            AdsManager.ChangeAdUnitLevel(type, AdUnitLevel.Backup);
        }
    }

    private async Task RetryAfterAsync(TimeSpan wait)
    {
        try
        {
            // The engine's clock: the wait resumes on the main thread between frames, the same in every headless run.
            await Task.Delay(wait, _realTime);
            Load();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
