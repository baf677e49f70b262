using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// A widget's event that passes a value (a switch's new state), with template and run-time listeners as
/// <see cref="UIEvent"/> has them.
/// </summary>
[ClonedByValue]
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _template = [];

    [NotCloned]
    private readonly List<Action<T>> _runtime = [];

    [NotCloned]
    private Action<T>[] _snapshot = [];

    [NotCloned]
    private bool _changed = true;

    public int TemplateListenerCount => _template.Count;

    public int RuntimeListenerCount => _runtime.Count;

    /// <summary>Adds a listener that instantiated copies keep; bind it to a component of the template (a method, not a lambda) to have it follow the copy.</summary>
    public void AddTemplateListener(Action<T> listener) => Add(_template, listener);

    public void AddListener(Action<T> listener) => Add(_runtime, listener);

    /// <summary>Removes the first run-time occurrence of <paramref name="listener"/>; template listeners stay.</summary>
    public void RemoveListener(Action<T> listener) => _changed |= _runtime.Remove(listener);

    /// <summary>Removes every run-time listener; the template listeners stay.</summary>
    public void RemoveAllListeners()
    {
        _runtime.Clear();
        _changed = true;
    }

    /// <summary>Calls every listener present when the call began; one that throws is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        var listeners = Snapshot();
        foreach (var listener in listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception ex)
            {
                Fault.Report(ex);
            }
        }
    }

    private void Add(List<Action<T>> list, Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        list.Add(listener);
        _changed = true;
    }

    // A listener may change the lists while they run; the snapshot is only rebuilt after a change, so steady clicks allocate nothing.
    private Action<T>[] Snapshot()
    {
        if (_changed)
        {
            _snapshot = [.. _template, .. _runtime];
            _changed = false;
        }

        return _snapshot;
    }
}
