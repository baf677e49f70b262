using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Scene;

/// <summary>
/// A named node of a scene: a tag, a layer, an active flag, a <see cref="Transform"/> with ordered children
/// and a list of components. Its behaviours run only while it is active in a live scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _name;
    private string _tag = DefaultTag;
    private bool _activeSelf = true;

    // Bumped whenever any object gains or loses a became-invisible handler, so the render world knows when to
    // look again at which renderers it must follow.
    private static int _invisibleHandlerStamp;

    /// <summary>Creates an object at the top level of the scene objects are being made in (the active scene at run time).</summary>
    public GameObject(string name = "GameObject")
        : this(name, Engine.Current.Scenes.CreationTarget)
    {
    }

    internal GameObject(string name, SceneInstance? scene)
    {
        _name = name ?? throw new ArgumentNullException(nameof(name));
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Scene = scene;
        ActiveInHierarchy = true;
        scene?.AddRoot(this);
        RefreshLiveState();
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set
        {
            var was = IsTagged(_tag);
            _tag = value;
            var now = IsTagged(value);
            if (was != now)
            {
                Transform.CountTagged(now ? 1 : -1);
            }
        }
    }

    /// <summary>Physics and ray-cast layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The scene the object belongs to; null for templates and other objects kept outside every scene.</summary>
    public SceneInstance? Scene { get; internal set; }

    /// <summary>True while the object's behaviours run: active in hierarchy inside a live scene.</summary>
    public bool IsLive { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Whether a search for <paramref name="tag"/> can pass over subtrees that hold no tagged object.</summary>
    internal static bool IsTagged(string? tag) => !string.Equals(tag, DefaultTag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        Transform.Watcher?.HierarchyChanged();
        RefreshActivation();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AttachNew(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"'{type.Name}' cannot be added as a component.", nameof(type));
        }

        return AttachNew((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    /// <summary>The first component of the given kind (a class or an interface), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        if (IsDestroyed)
        {
            return null;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Adds every component of the kind on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of the kind on this object or a descendant, depth first; inactive children only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of the kind on this object and its descendants, depth first, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }

        GetComponents(results);
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>The first component of the kind on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal Component AttachNew(Component component)
    {
        if (IsDestroyed)
        {
            Log.WarningOnce("add-to-destroyed:" + component.GetType().Name, $"Cannot add {component.GetType().Name} to the destroyed object '{_name}'.");
            component.IsDestroyed = true;
            return component;
        }

        component.Attach(this);
        _components.Add(component);
        CountInvisibleHandler(component, 1);
        Transform.Watcher?.HierarchyChanged();
        if (IsLive && component is Behaviour behaviour)
        {
            behaviour.GoLive();
        }

        return component;
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component))
        {
            CountInvisibleHandler(component, -1);
        }

        Transform.Watcher?.HierarchyChanged();
    }

    /// <summary>How many of its components want to know when its renderers stop being seen.</summary>
    internal int InvisibleHandlers { get; private set; }

    internal static int InvisibleHandlerStamp => _invisibleHandlerStamp;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsLive = false;
    }

    private void CountInvisibleHandler(Component component, int change)
    {
        if (component is IBecameInvisibleHandler)
        {
            InvisibleHandlers += change;
            _invisibleHandlerStamp++;
        }
    }

    /// <summary>Recomputes the activation chain of this subtree after its own flag or its parent changed, then runs the lifecycle changes.</summary>
    internal void RefreshActivation()
    {
        UpdateActiveInHierarchy();
        RefreshLiveState();
    }

    /// <summary>Moves this subtree into another scene (or out of every scene) and runs the lifecycle changes.</summary>
    internal void MoveToScene(SceneInstance? scene)
    {
        SetSceneRecursive(scene);
        UpdateActiveInHierarchy();
        RefreshLiveState();
    }

    private void SetSceneRecursive(SceneInstance? scene)
    {
        Scene = scene;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).GameObject.SetSceneRecursive(scene);
        }
    }

    private void UpdateActiveInHierarchy()
    {
        var parent = Transform.Parent;
        ActiveInHierarchy = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).GameObject.UpdateActiveInHierarchy();
        }
    }

    /// <summary>
    /// Brings behaviours in line with whether the object now runs: created and enabled when it goes live,
    /// disabled (with their routines stopped) when it stops. Parents change before their children.
    /// </summary>
    internal void RefreshLiveState()
    {
        var live = ActiveInHierarchy && !IsDestroyed && Scene is { IsLive: true };
        if (live == IsLive)
        {
            RefreshChildrenLiveState();
            return;
        }

        IsLive = live;
        // Iterate by index: a creation handler may add components to its own object.
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour behaviour)
            {
                if (live)
                {
                    behaviour.GoLive();
                }
                else
                {
                    behaviour.GoDormant();
                }
            }

            if (live != IsLive)
            {
                return; // a handler changed the activation again; that call already finished the work
            }
        }

        RefreshChildrenLiveState();
    }

    private void RefreshChildrenLiveState()
    {
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).GameObject.RefreshLiveState();
        }
    }
}
