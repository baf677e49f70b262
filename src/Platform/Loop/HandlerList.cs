namespace PopcornShop.Platform.Loop;

/// <summary>
/// The behaviours registered for one kind of per-frame call, in one flat array in registration order. Removal
/// during a pass leaves a hole that is compacted after the pass; additions during a pass wait for the next one.
/// A behaviour is on the list exactly while it is enabled and started, so a pass checks nothing else.
/// </summary>
internal sealed class HandlerList<T>
    where T : class
{
    private T?[] _items = new T?[16];
    private int _count;
    private int _holes;
    private bool _iterating;

    public int Count => _count - _holes;

    public void Add(T item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }

        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        var index = Array.IndexOf(_items, item, 0, _count);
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
            Array.Copy(_items, index + 1, _items, index, _count - index - 1);
            _items[--_count] = null;
        }
    }

    /// <summary>
    /// Makes the call <typeparamref name="TCall"/> on every item present when the pass began and still registered;
    /// one that throws is reported to <paramref name="faults"/> and the pass goes on.
    /// </summary>
    public void CallEach<TCall>(EngineFaults faults)
        where TCall : IHandlerCall
    {
        _iterating = true;
        var count = _count;
        var i = 0;
        try
        {
            // The try sits outside the loop so the loop stays tight; after a throw the pass resumes past the thrower.
            while (i < count)
            {
                try
                {
                    for (; i < count; i++)
                    {
                        var item = _items[i];
                        if (item is not null)
                        {
                            TCall.Call(item);
                        }
                    }
                }
                catch (Exception ex)
                {
                    i++;
                    faults.Report(ex);
                }
            }
        }
        finally
        {
            _iterating = false;
            if (_holes > 0)
            {
                Compact();
            }
        }
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } item)
            {
                _items[kept++] = item;
            }
        }

        Array.Clear(_items, kept, _count - kept);
        _count = kept;
        _holes = 0;
    }
}

/// <summary>
/// The one call a pass makes on each handler; a static member of a type argument, so that passes over the lists
/// neither allocate nor go through delegates. It takes the item as an object: a call typed by the list's item
/// type would be looked up at run time in the code shared by every list of references, and never inlined.
/// </summary>
internal interface IHandlerCall
{
    /// <summary>Calls the handler <paramref name="item"/>, which is always of the list's item type.</summary>
    static abstract void Call(object item);
}
