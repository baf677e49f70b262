using System.Globalization;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Services;

namespace Corvane;

/// <summary>
/// Sends stage events and the game's custom events to the analytics service, and stage milestones to the
/// attribution service. Analytics events are sent while the ready flag is up: from first use until the
/// dependency check starts, and again once it has succeeded; in between, and for good after a failed check,
/// they are dropped.
/// </summary>
public static class EventTracker
{
    private static volatile bool _isInitialized = true;
    private static volatile AnalyticsApp? _app;
    private static IAnalytics? _analytics;

    // Each start (and each reset) begins a new check; a check from before finishes without touching the flag.
    private static int _generation;

    /// <summary>Whether analytics events are sent now.</summary>
    public static bool IsReady => _isInitialized;

    /// <summary>The analytics service's application instance once its dependencies are resolved.</summary>
    internal static AnalyticsApp? App => _app;

    /// <summary>The dependency check in flight (or done); tests wait for it.</summary>
    internal static Task DependencyCheck { get; private set; } = Task.CompletedTask;

    private static IAnalytics? Analytics => _analytics ?? (Engine.HasCurrent ? HarborServices.Current.Analytics : null);

    /// <summary>The analytics "Try" event of a stage.</summary>
    public static void TryStage(int stageNum, string stageName)
    {
        if (_isInitialized)
        {
            Analytics?.LogEvent("Try", [StageParameter(stageNum, stageName)]);
        }
    }

    /// <summary>The attribution milestone of stages 10, 20 and 30 (always), then the analytics "Clear" event.</summary>
    public static void ClearStage(int stageNum, string stageName)
    {
        if (stageNum is 10 or 20 or 30 && Engine.HasCurrent)
        {
            HarborServices.Current.Attribution.Event(string.Format(CultureInfo.InvariantCulture, "Stage_{0}", stageNum));
        }

        if (_isInitialized)
        {
            Analytics?.LogEvent("Clear", [StageParameter(stageNum, stageName)]);
        }
    }

    /// <summary>
    /// Sends <paramref name="eventName"/> with one text parameter per entry, in the map's order; without a map,
    /// without parameters. A parameter whose value is missing is sent with an empty text.
    /// </summary>
    public static void LogCustomEvent(string eventName, IReadOnlyDictionary<string, string?>? parameters = null)
    {
        if (!_isInitialized || Analytics is not { } analytics)
        {
            return;
        }

        if (parameters is null)
        {
            analytics.LogEvent(eventName ?? string.Empty);
            return;
        }

        var sent = new List<AnalyticsParameter>(parameters.Count);
        foreach (var (name, value) in parameters)
        {
            sent.Add(new AnalyticsParameter(name, value ?? string.Empty));
        }

        analytics.LogEvent(eventName ?? string.Empty, sent);
    }

    /// <summary>The start-up entry, run by the engine after the first scene has loaded.</summary>
    [StartupHook(StartupPoint.AfterFirstScene)]
    internal static void AfterAssembliesLoaded() => Initialize();

    /// <summary>Lowers the ready flag and starts the analytics service's dependency check.</summary>
    internal static void Initialize()
    {
        _isInitialized = false;
        var analytics = _analytics = HarborServices.Current.Analytics;
        DependencyCheck = CheckDependenciesAsync(analytics, Interlocked.Increment(ref _generation));
    }

    internal static void ResetForTests()
    {
        Interlocked.Increment(ref _generation);
        _isInitialized = true;
        _app = null;
        _analytics = null;
        DependencyCheck = Task.CompletedTask;
    }

    /// <summary>"Stage 007": the stage name and the number with at least three digits.</summary>
    internal static string StageValue(int stageNum, string stageName) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1:000}", stageName, stageNum);

    private static AnalyticsParameter StageParameter(int stageNum, string stageName) => new(stageName ?? string.Empty, StageValue(stageNum, stageName ?? string.Empty));

    // Completes on the service's worker thread: the flag is volatile because the main thread reads it.
    private static async Task CheckDependenciesAsync(IAnalytics analytics, int generation)
    {
        DependencyStatus status;
        try
        {
            status = await analytics.CheckAndFixDependenciesAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            status = DependencyStatus.UnavailableOther;
        }

        if (generation != Volatile.Read(ref _generation))
        {
            return;
        }

        if (status == DependencyStatus.Available)
        {
            _app = analytics.DefaultInstance;
            _isInitialized = true;
            analytics.LogEvent(analytics.AppOpenEventName);
        }
        else
        {
            HarborLogger.Error("Could not resolve all Firebase dependencies: " + status);
        }
    }
}
