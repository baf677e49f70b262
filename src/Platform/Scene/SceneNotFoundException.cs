namespace PopcornShop.Platform.Scene;

/// <summary>Thrown when a scene is asked for by a name that no builder was registered under.</summary>
public sealed class SceneNotFoundException : KeyNotFoundException
{
    public SceneNotFoundException()
    {
    }

    public SceneNotFoundException(string message)
        : base(message)
    {
    }

    public SceneNotFoundException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal SceneNotFoundException(string name, IEnumerable<string> known)
        : base($"No scene named '{name}' is registered (known: {string.Join(", ", known.Order(StringComparer.Ordinal))}).")
    {
        SceneName = name;
    }

    public string? SceneName { get; }
}
