using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// A widget's event with two kinds of listener. Template listeners are part of the authored widget: copies made
/// by instantiation get them too, bound to the copy's components when they were bound to the template's. Run-time
/// listeners belong to one widget and can all be removed at once, leaving the template's. On invoke the template
/// listeners run first, then the run-time ones, each in the order added.
/// </summary>
[ClonedByValue]
public sealed class UIEvent
{
    private readonly List<Action> _template = [];

    [NotCloned]
    private readonly List<Action> _runtime = [];

    [NotCloned]
    private Action[] _snapshot = [];

    [NotCloned]
    private bool _changed = true;

    public int TemplateListenerCount => _template.Count;

    public int RuntimeListenerCount => _runtime.Count;

    /// <summary>Adds a listener that instantiated copies keep; bind it to a component of the template (a method, not a lambda) to have it follow the copy.</summary>
    public void AddTemplateListener(Action listener) => Add(_template, listener);

    public void AddListener(Action listener) => Add(_runtime, listener);

    /// <summary>Removes the first run-time occurrence of <paramref name="listener"/>; template listeners stay.</summary>
    public void RemoveListener(Action listener) => _changed |= _runtime.Remove(listener);

    /// <summary>Removes every run-time listener; the template listeners stay.</summary>
    public void RemoveAllListeners()
    {
        _runtime.Clear();
        _changed = true;
    }

    /// <summary>Calls every listener present when the call began; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        var listeners = Snapshot();
        foreach (var listener in listeners)
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Fault.Report(ex);
            }
        }
    }

    private void Add(List<Action> list, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        list.Add(listener);
        _changed = true;
    }

    // A listener may change the lists while they run; the snapshot is only rebuilt after a change, so steady clicks allocate nothing.
    private Action[] Snapshot()
    {
        if (_changed)
        {
            _snapshot = [.. _template, .. _runtime];
            _changed = false;
        }

        return _snapshot;
    }
}
