using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Content;

/// <summary>
/// Named content: templates, images, clips, text, controllers, settings. Names are paths ("SpriteAtlas/Shop").
/// An entry is a ready value or a factory that makes it on first load; templates are built outside every scene,
/// so they never run, and are cloned by instantiation.
/// </summary>
public sealed class ContentRegistry
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly SceneDirector _scenes;

    internal ContentRegistry(SceneDirector scenes) => _scenes = scenes;

    public IEnumerable<string> Names => _entries.Keys;

    public void Register<T>(string name, T asset)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        _entries[name] = new Entry(typeof(T), () => asset) { Value = asset };
    }

    /// <summary>Registers content made by <paramref name="factory"/> the first time it is loaded.</summary>
    public void Register<T>(string name, Func<T> factory)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        _entries[name] = new Entry(typeof(T), factory);
    }

    /// <summary>
    /// Registers a template: an object named <paramref name="name"/> that <paramref name="build"/> fills with
    /// children and components on first load. It belongs to no scene and never runs.
    /// </summary>
    public void RegisterTemplate(string name, Action<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, () =>
        {
            using var _ = _scenes.CreateOutsideScenes();
            var root = new GameObject(name, scene: null);
            build(root);
            return root;
        });
    }

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The content under <paramref name="name"/> if it is of kind <typeparamref name="T"/>; otherwise null.</summary>
    public T? Load<T>(string name)
        where T : class => Load(name, typeof(T)) as T;

    public object? Load(string name, Type kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(kind);
        if (!_entries.TryGetValue(name, out var entry) || !kind.IsAssignableFrom(entry.Kind))
        {
            return null;
        }

        var value = entry.Value ??= entry.Factory();
        return kind.IsInstanceOfType(value) ? value : null;
    }

    /// <summary>As <see cref="Load{T}"/>, but a missing name fails with a message that names it.</summary>
    public T Require<T>(string name)
        where T : class => Load<T>(name) ?? throw new ContentNotFoundException(name, typeof(T));

    /// <summary>All content of the kind whose name is <paramref name="path"/> or lies under it ("path/…"), by name.</summary>
    public T[] LoadAll<T>(string path)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        var prefix = path.Length == 0 || path.EndsWith('/') ? path : path + "/";
        var found = new List<T>();
        foreach (var name in _entries.Keys.Order(StringComparer.Ordinal))
        {
            if ((name == path || name.StartsWith(prefix, StringComparison.Ordinal)) && Load<T>(name) is { } item)
            {
                found.Add(item);
            }
        }

        return [.. found];
    }

    private sealed class Entry(Type kind, Func<object> factory)
    {
        public Type Kind { get; } = kind;

        public Func<object> Factory { get; } = factory;

        public object? Value { get; set; }
    }
}
