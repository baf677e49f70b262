namespace PopcornShop.Platform.Scene;

/// <summary>
/// Scene builders by name. A builder fills a new scene before any of its objects runs. Scenes are also numbered
/// in the order they were first registered, as a build's scene list numbers them.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<SceneInstance>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>How many scenes are numbered: indexes run from 0 to one less.</summary>
    public int Count => _order.Count;

    public void Register(string name, Action<SceneInstance> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!_builders.ContainsKey(name))
        {
            _order.Add(name);
        }

        _builders[name] = builder;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>The name of the scene numbered <paramref name="index"/>; out of range throws.</summary>
    public string NameAt(int index) => _order[index];

    /// <summary>The number of the scene <paramref name="name"/>, or -1 when there is none of that name.</summary>
    public int IndexOf(string name) => _order.IndexOf(name);

    internal Action<SceneInstance> Get(string name) =>
        _builders.TryGetValue(name, out var builder)
            ? builder
            : throw new SceneNotFoundException(name, _builders.Keys);
}
