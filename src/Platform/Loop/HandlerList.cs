namespace PopcornShop.Platform.Loop;

/// <summary>
/// The behaviours registered for one kind of per-frame call. Removal during a pass leaves a hole that is
/// compacted after the pass; additions during a pass wait for the next one. Order is registration order.
/// </summary>
internal sealed class HandlerList<T>
    where T : class
{
    private readonly List<T?> _items = [];
    private int _holes;
    private bool _iterating;

    public int Count => _items.Count - _holes;

    public void Add(T item) => _items.Add(item);

    public void Remove(T item)
    {
        var index = _items.IndexOf(item);
        if (index < 0)
        {
            return;
        }

        if (_iterating)
        {
            _items[index] = null;
            _holes++;
        }
        else
        {
            _items.RemoveAt(index);
        }
    }

    /// <summary>
    /// Makes the call <typeparamref name="TCall"/> on every item present when the pass began and still registered;
    /// one that throws is reported to <paramref name="faults"/> and the pass goes on.
    /// </summary>
    public void CallEach<TCall>(EngineFaults faults)
        where TCall : IHandlerCall<T>
    {
        _iterating = true;
        var count = _items.Count;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var item = _items[i];
                if (item is null)
                {
                    continue;
                }

                try
                {
                    TCall.Call(item);
                }
                catch (Exception ex)
                {
                    faults.Report(ex);
                }
            }
        }
        finally
        {
            _iterating = false;
            if (_holes > 0)
            {
                _items.RemoveAll(static x => x is null);
                _holes = 0;
            }
        }
    }

    public void Clear()
    {
        _items.Clear();
        _holes = 0;
    }
}

/// <summary>
/// The one call a pass makes on each handler; a static member of a type argument, so that passes over the lists
/// neither allocate nor go through delegates.
/// </summary>
internal interface IHandlerCall<in T>
{
    static abstract void Call(T item);
}
