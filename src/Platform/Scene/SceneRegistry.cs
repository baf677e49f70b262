namespace PopcornShop.Platform.Scene;

/// <summary>Scene builders by name. A builder fills a new scene before any of its objects runs.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<SceneInstance>> _builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<SceneInstance> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Action<SceneInstance> Get(string name) =>
        _builders.TryGetValue(name, out var builder)
            ? builder
            : throw new SceneNotFoundException(name, _builders.Keys);
}
