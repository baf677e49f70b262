using System.Collections;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Scene;

/// <summary>
/// A component with a lifecycle. In order: created (once, when its object first runs), enabled, started
/// (before its first frame, after every creation handler of its scene), then every frame / fixed step /
/// late frame through the opt-in handler interfaces, disabled, destroyed. A handler that throws is logged
/// and the engine goes on with the others.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    [NotCloned]
    private bool _created;

    [NotCloned]
    private bool _started;

    [NotCloned]
    private List<Routine>? _routines;

    /// <summary>Whether the behaviour wants to run; it runs while this is set and its object is live.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }

            _enabled = value;
            if (!IsAttached || !GameObject.IsLive)
            {
                return;
            }

            if (value)
            {
                Enable();
            }
            else
            {
                Disable();
            }
        }
    }

    /// <summary>True between the enabled and the disabled handler.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    internal bool HasStarted => _started;

    internal bool IsStartQueued { get; set; }

    internal bool IsRegistered { get; set; }

    /// <summary>Starts a timed routine owned by this behaviour; it runs up to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(this, steps);
        if (IsDestroyed || !IsAttached || !GameObject.IsLive)
        {
            Log.WarningOnce("routine-on-inactive:" + GetType().Name, $"Routine not started: '{Name}' is inactive or destroyed.");
            routine.Finish();
            return routine;
        }

        (_routines ??= []).Add(routine);
        Engine.Current.Routines.Start(routine);
        return routine;
    }

    /// <summary>Stops a routine started by this behaviour. A routine that already ended, or null: nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Finish();
        }
    }

    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        // Backwards: finishing a routine takes it out of this list.
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count)
            {
                _routines[i].Finish();
            }
        }

        _routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    /// <summary>Runs once, the first time the object is live, whether or not the behaviour is enabled.</summary>
    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    /// <summary>Runs once before the behaviour's first frame, after every creation handler of its scene.</summary>
    protected virtual void OnStarted()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    /// <summary>Runs when a behaviour that was created is destroyed.</summary>
    protected virtual void OnDestroyed()
    {
    }

    internal void GoLive()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!_created)
        {
            _created = true;
            Notify(Lifecycle.Created);
        }

        if (_enabled && !IsActiveAndEnabled && !IsDestroyed && GameObject.IsLive)
        {
            Enable();
        }
    }

    internal void GoDormant()
    {
        if (IsActiveAndEnabled)
        {
            Disable();
        }

        StopAllRoutines();
    }

    internal void RunStart()
    {
        IsStartQueued = false;
        if (_started || !IsActiveAndEnabled || IsDestroyed)
        {
            return;
        }

        _started = true;
        Notify(Lifecycle.Started);
        if (IsActiveAndEnabled)
        {
            Engine.Current.Loop.Register(this);
        }
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsActiveAndEnabled)
        {
            Disable();
        }

        StopAllRoutines();
        if (_created)
        {
            Notify(Lifecycle.Destroyed);
        }

        base.DestroyNow();
    }

    private void Enable()
    {
        IsActiveAndEnabled = true;
        Transform.Watcher?.HierarchyChanged();
        if (_started)
        {
            Engine.Current.Loop.Register(this);
        }
        else
        {
            Engine.Current.Loop.QueueStart(this);
        }

        Notify(Lifecycle.Enabled);
    }

    private void Disable()
    {
        IsActiveAndEnabled = false;
        Transform.Watcher?.HierarchyChanged();
        Engine.Current.Loop.Unregister(this);
        Notify(Lifecycle.Disabled);
    }

    // A switch rather than delegates: lifecycle calls happen on every pool hand-out and must not allocate.
    private void Notify(Lifecycle stage)
    {
        try
        {
            switch (stage)
            {
                case Lifecycle.Created: OnCreated(); break;
                case Lifecycle.Enabled: OnEnabled(); break;
                case Lifecycle.Started: OnStarted(); break;
                case Lifecycle.Disabled: OnDisabled(); break;
                default: OnDestroyed(); break;
            }
        }
        catch (Exception ex)
        {
            Fault.Report(ex);
        }
    }

    private enum Lifecycle
    {
        Created,
        Enabled,
        Started,
        Disabled,
        Destroyed,
    }
}
