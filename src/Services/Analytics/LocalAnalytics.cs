using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Services;

/// <summary>
/// The local analytics service. Its dependency check reports <see cref="StatusToReport"/> from a worker thread;
/// events are recorded under their own names with their parameters. An event or parameter without a name is
/// dropped with a warning, as the service refuses it.
/// </summary>
public sealed class LocalAnalytics(ServiceContext context) : IAnalytics
{
    private readonly object _gate = new();
    private readonly List<(string Name, AnalyticsParameter[] Parameters)> _events = [];
    private readonly TaskCompletionSource _held = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string AppOpenEventName => "app_open";

    public AnalyticsApp DefaultInstance { get; } = new("[DEFAULT]");

    /// <summary>What the next dependency checks report.</summary>
    public DependencyStatus StatusToReport { get; set; } = DependencyStatus.Available;

    /// <summary>The events received, in order, from every thread.</summary>
    public IReadOnlyList<(string Name, AnalyticsParameter[] Parameters)> Events
    {
        get
        {
            lock (_gate)
            {
                return [.. _events];
            }
        }
    }

    /// <summary>While set, dependency checks wait until <see cref="FinishHeldChecks"/>.</summary>
    public bool HoldChecks { get; set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = StatusToReport;
        var gate = HoldChecks ? _held.Task : Task.CompletedTask;
        return Task.Run(async () =>
        {
            await gate.ConfigureAwait(false);
            return status;
        });
    }

    /// <summary>Lets every held dependency check finish.</summary>
    public void FinishHeldChecks() => _held.TrySetResult();

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (string.IsNullOrEmpty(name) || parameters.Any(p => string.IsNullOrEmpty(p.Name)))
        {
            Log.Warning("The analytics service dropped an event: an event and each of its parameters need a name.");
            return;
        }

        var copy = parameters.Select(p => p with { Value = p.Value ?? string.Empty }).ToArray();
        lock (_gate)
        {
            _events.Add((name, copy));
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var parameter in copy)
        {
            values[parameter.Name] = parameter.Value;
        }

        context.Record(name, new { service = "analytics", parameters = values });
    }
}
