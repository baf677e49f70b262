using System.Runtime.CompilerServices;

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

    // The item the pass is at, for resuming after one that throws.
    private int _next;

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

        // A handler may run a pass of its own (a frame stepped from inside one): the outer one's place is kept.
        var outer = _next;
        _next = 0;
        try
        {
            // The try sits outside the method that loops, so the loop keeps its index in a register; after a
            // throw the pass resumes past the thrower.
            while (_next < count)
            {
                try
                {
                    CallFrom<TCall>(count);
                }
                catch (Exception ex)
                {
                    _next++;
                    faults.Report(ex);
                }
            }
        }
        finally
        {
            _next = outer;
            _iterating = false;
            if (_holes > 0)
            {
                Compact();
            }
        }
    }

    /// <summary>Calls the items from <see cref="_next"/> up to <paramref name="count"/>, keeping <see cref="_next"/> on the one called.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CallFrom<TCall>(int count)
        where TCall : IHandlerCall
    {
        for (var i = _next; i < count; i++)
        {
            _next = i;

            // Read from the field each time: a handler may grow the array, and removals mark the current one.
            var item = _items[i];
            if (item is not null)
            {
                TCall.Call(item);
            }
        }

        _next = count;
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
