using System.Runtime.ExceptionServices;

namespace PopcornShop.Platform.Loop;

/// <summary>
/// A value worked out on a background thread of its own from construction on, for start-up steps that can
/// overlap one another (the save opening while the window opens). <see cref="Take"/> waits for it; whatever the
/// work threw is thrown there again with its own stack, as if the work had run in place. The wait ends when the
/// work does, not when its thread has been torn down.
/// </summary>
public sealed class BackgroundResult<T>
{
    private readonly object _gate = new();
    private T? _value;
    private ExceptionDispatchInfo? _failure;
    private bool _ended;

    public BackgroundResult(string threadName, Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        new Thread(() =>
        {
            try
            {
                _value = work();
            }
#pragma warning disable CA1031 // whatever it was, it is thrown again on the thread that takes the result
            catch (Exception e)
#pragma warning restore CA1031
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                lock (_gate)
                {
                    _ended = true;
                    Monitor.PulseAll(_gate);
                }
            }
        })
        {
            Name = threadName,
            IsBackground = true,
        }.Start();
    }

    /// <summary>Waits for the work and returns its value, or throws what it threw.</summary>
    public T Take()
    {
        WaitForEnd();
        _failure?.Throw();
        return _value!;
    }

    /// <summary>Waits for the work to end and returns its value, or the default when it failed.</summary>
    public T? Settle()
    {
        WaitForEnd();
        return _value;
    }

    private void WaitForEnd()
    {
        lock (_gate)
        {
            while (!_ended)
            {
                Monitor.Wait(_gate);
            }
        }
    }
}
