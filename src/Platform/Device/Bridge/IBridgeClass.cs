namespace PopcornShop.Platform.Device;

/// <summary>A class on the platform's side of the bridge: static methods called and static fields read by name.</summary>
public interface IBridgeClass : IDisposable
{
    string Name { get; }

    object? CallStatic(string method, params object?[] args);

    object? GetStatic(string field);
}
