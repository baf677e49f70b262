namespace PopcornShop.Services;

/// <summary>The analytics service: a dependency check on a worker thread, then events with text parameters.</summary>
public interface IAnalytics
{
    /// <summary>The name of the service's predefined app-open event.</summary>
    string AppOpenEventName { get; }

    AnalyticsApp DefaultInstance { get; }

    /// <summary>Checks, and where it can repairs, the service's dependencies; completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void LogEvent(string name);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
