using System.Collections.Concurrent;

namespace PopcornShop.Platform.Loop;

/// <summary>
/// Runs posted work on the engine's thread between frames, so that <c>await</c> in game code resumes there.
/// Work may be posted from any thread; it runs in the continuations phase of the next frame.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    // Work posted while draining is left for the next frame past this many items, so a continuation that
    // keeps re-posting itself cannot hang a frame.
    private const int MaxItemsPerDrain = 100_000;

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _mainThreadId;

    public MainThreadSynchronizationContext() => _mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception ex)
                {
                    failure = ex;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("Work sent to the main thread failed.", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs everything posted so far, and what that work posts in turn, up to a bound.</summary>
    internal void Drain()
    {
        var ran = 0;
        while (ran < MaxItemsPerDrain && _queue.TryDequeue(out var item))
        {
            ran++;
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                Fault.Report(ex);
            }
        }
    }

    internal void Discard() => _queue.Clear();
}
