namespace PopcornShop.Platform.Content;

/// <summary>Thrown by <see cref="ContentRegistry.Require{T}"/> when no content of the kind is registered under the name.</summary>
public sealed class ContentNotFoundException : KeyNotFoundException
{
    public ContentNotFoundException()
    {
    }

    public ContentNotFoundException(string message)
        : base(message)
    {
    }

    public ContentNotFoundException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal ContentNotFoundException(string name, Type kind)
        : base($"No content named '{name}' of kind {kind.Name} is registered.")
    {
        ContentName = name;
    }

    public string? ContentName { get; }
}
