namespace PopcornShop.Platform.Scene;

/// <summary>A piece of data or behaviour attached to one <see cref="Scene.GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    [NotCloned]
    private GameObject? _gameObject;

    // The owner's transform, kept here because frame handlers read it every frame.
    [NotCloned]
    private Transform? _transform;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw NotAttached();

    public Transform Transform => _transform ?? throw NotAttached();

    /// <summary>The owning object's name; setting it renames the object.</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    internal bool IsAttached => _gameObject is not null;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => _gameObject?.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => _gameObject?.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => _gameObject?.GetComponentInParent<T>();

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.Transform;
    }

    /// <summary>Runs when the component is destroyed, after its object was told; overridden by behaviours.</summary>
    internal virtual void DestroyNow()
    {
        IsDestroyed = true;
    }

    private InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached to an object.");
}
