using PopcornShop.Platform.Diagnostics;

namespace Corvane;

/// <summary>
/// A list of callbacks without arguments that any thread may add to or remove from: the list is replaced as a
/// whole with compare-and-swap, so a raise on the main thread sees either the old list or the new one. A
/// callback that throws is logged and the others still run.
/// </summary>
internal sealed class CallbackList
{
    private Action[] _callbacks = [];

    public bool HasCallbacks => Volatile.Read(ref _callbacks).Length > 0;

    public void Add(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        Action[] before, after;
        do
        {
            before = Volatile.Read(ref _callbacks);
            after = [.. before, callback];
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref _callbacks, after, before), before));
    }

    /// <summary>Removes the last registration of <paramref name="callback"/>, as removing from an event does.</summary>
    public void Remove(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        Action[] before, after;
        do
        {
            before = Volatile.Read(ref _callbacks);
            var index = Array.LastIndexOf(before, callback);
            if (index < 0)
            {
                return;
            }

            after = [.. before.AsSpan(0, index), .. before.AsSpan(index + 1)];
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref _callbacks, after, before), before));
    }

    public void Invoke()
    {
        foreach (var callback in Volatile.Read(ref _callbacks))
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public void Clear() => Volatile.Write(ref _callbacks, []);
}
