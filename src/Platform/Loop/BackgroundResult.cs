using System.Runtime.ExceptionServices;

namespace PopcornShop.Platform.Loop;

/// <summary>
/// A value worked out on a background thread of its own from construction on, for start-up steps that can
/// overlap one another (the save opening while the window opens). <see cref="Take"/> waits for it; whatever the
/// work threw is thrown there again with its own stack, as if the work had run in place.
/// </summary>
public sealed class BackgroundResult<T>
{
    private readonly Thread _thread;
    private T? _value;
    private ExceptionDispatchInfo? _failure;

    public BackgroundResult(string threadName, Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _thread = new Thread(() =>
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
        })
        {
            Name = threadName,
            IsBackground = true,
        };
        _thread.Start();
    }

    /// <summary>Waits for the work and returns its value, or throws what it threw.</summary>
    public T Take()
    {
        _thread.Join();
        _failure?.Throw();
        return _value!;
    }

    /// <summary>Waits for the work to end and returns its value, or the default when it failed.</summary>
    public T? Settle()
    {
        _thread.Join();
        return _value;
    }
}
