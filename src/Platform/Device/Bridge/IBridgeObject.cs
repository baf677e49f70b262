namespace PopcornShop.Platform.Device;

/// <summary>An object on the platform's side of the bridge: methods called and fields read by name. Release it when done.</summary>
public interface IBridgeObject : IDisposable
{
    object? Call(string method, params object?[] args);

    object? Get(string field);
}
