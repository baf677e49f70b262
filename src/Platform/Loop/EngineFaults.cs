using System.Globalization;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Loop;

/// <summary>
/// Where an engine's handlers report what they threw. Every fault is logged; under
/// <see cref="ExceptionPolicy.FailStep"/> it is also kept until the host's step ends and throws it.
/// </summary>
public sealed class EngineFaults
{
    private readonly List<Exception> _pending = [];

    internal EngineFaults(ExceptionPolicy policy) => Policy = policy;

    public ExceptionPolicy Policy { get; }

    /// <summary>Faults reported since the last step that threw them; always zero when logging and continuing.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>A handler threw <paramref name="exception"/>; the caller carries on with the next handler.</summary>
    public void Report(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Log.Exception(exception);
        if (Policy == ExceptionPolicy.FailStep)
        {
            _pending.Add(exception);
        }
    }

    /// <summary>Throws the faults reported during <paramref name="step"/>, if any, and forgets them.</summary>
    public void ThrowPending(string step)
    {
        if (_pending.Count == 0)
        {
            return;
        }

        Exception[] faults = [.. _pending];
        _pending.Clear();
        var first = faults[0];
        var more = faults.Length == 1 ? string.Empty : string.Create(CultureInfo.InvariantCulture, $" (and {faults.Length - 1} more)");
        throw new EngineFaultException($"A handler threw during {step}: {first.GetType().Name}: {first.Message}{more}", faults);
    }

    /// <summary>Throws the faults of the frame just run, naming it by its number.</summary>
    public void ThrowPendingOfFrame(long frame)
    {
        if (_pending.Count > 0)
        {
            ThrowPending(string.Create(CultureInfo.InvariantCulture, $"frame {frame}"));
        }
    }
}
