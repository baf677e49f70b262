using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Services;

namespace Corvane;

/// <summary>
/// The base of interstitial and rewarded ads: the retry counter with its growing waits, and the before-show and
/// after-show lists that belong to the class and so serve every full-screen ad alike. It also keeps what callers
/// must not be able to change: one load or one retry wait at a time per ad type, however often a show is asked
/// for, and no full-screen ad shown while another one is on screen.
/// </summary>
public abstract class FullscreenAdType : AdTypeBase
{
    public const int MaxRetryCount = 3;

    /// <summary>Seconds of the first retry wait; each later failure waits one more interval, up to <see cref="MaxRetryCount"/>.</summary>
    public const int RetryInterval = 25;

    private protected int _retryAttempt;

    private readonly TimeProvider _realTime;
    private bool _isLoading;
    private bool _isWaitingToRetry;

    private protected FullscreenAdType() => _realTime = Engine.Current.RealTime;

    internal static CallbackList OnBeforeShow { get; } = new();

    internal static CallbackList OnAfterShow { get; } = new();

    internal int RetryAttempt => _retryAttempt;

    /// <summary>
    /// The full-screen ad the layer asked the service to show and that has been neither hidden nor failed to
    /// display since. While there is one, no other full-screen ad shows: the service could only fail that display,
    /// and its after-show callbacks would run while the first ad is still up.
    /// </summary>
    internal static FullscreenAdType? OnScreen { get; private set; }

    /// <summary>
    /// Whether a load is out or a retry wait runs. A show request then starts no load of its own: a caller that
    /// asks every second would otherwise turn the retry schedule into a load every second while nothing fills.
    /// </summary>
    internal bool IsLoadPending => _isLoading || _isWaitingToRetry;

    /// <summary>Where this ad's unit stands: on screen, loaded, failed (a retry wait runs), loading or idle.</summary>
    internal AdUnitState State =>
        ReferenceEquals(OnScreen, this) ? AdUnitState.Showing
        : IsReady() ? AdUnitState.Loaded
        : _isWaitingToRetry ? AdUnitState.Failed
        : _isLoading ? AdUnitState.Loading
        : AdUnitState.Idle;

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
        OnScreen = null;
    }

    /// <summary>Asks the mediation service for an ad when this type may load and has none.</summary>
    internal abstract void Load();

    /// <summary>True, with a message, when another full-screen ad is on screen: the show is then refused and nothing is raised.</summary>
    private protected static bool IsAnotherAdOnScreen()
    {
        if (OnScreen is null)
        {
            return false;
        }

        HarborLogger.Info("Another full-screen ad is showing");
        return true;
    }

    /// <summary>Asks <paramref name="ads"/> for an ad of <paramref name="adUnitId"/> unless a load or a retry wait is pending already.</summary>
    private protected void StartLoad(IFullscreenAds ads, string adUnitId)
    {
        if (IsLoadPending)
        {
            return;
        }

        _isLoading = true;
        ads.Load(adUnitId);
    }

    /// <summary>Asks <paramref name="ads"/> to show this ad, which is on screen from now until it is hidden or fails to display.</summary>
    private protected void StartShow(IFullscreenAds ads, string adUnitId)
    {
        OnScreen = this;
        ads.Show(adUnitId);
    }

    /// <summary>This ad is no longer on screen: hidden, failed to display, or disposed (its hidden notification will not reach it).</summary>
    private protected void LeaveScreen()
    {
        if (ReferenceEquals(OnScreen, this))
        {
            OnScreen = null;
        }
    }

    private protected void OnLoadSucceeded()
    {
        _isLoading = false;
        _retryAttempt = 0;
    }

    /// <summary>
    /// A failed load: at the Backup level, load again after the retry wait; at the Default level, move the type
    /// to Backup at once, which replaces this instance.
    /// </summary>
    private protected void OnLoadFailed(AdType type, AdUnitLevel level)
    {
        _isLoading = false;
        _retryAttempt = Math.Min(_retryAttempt + 1, MaxRetryCount);
        if (level == AdUnitLevel.Backup)
        {
            _isWaitingToRetry = true;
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
            _isWaitingToRetry = false;
            Load();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
