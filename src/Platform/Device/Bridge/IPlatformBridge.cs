namespace PopcornShop.Platform.Device;

/// <summary>Calls into the platform's own classes by name: static calls and new objects. An unknown class throws <see cref="BridgeClassNotFoundException"/>.</summary>
public interface IPlatformBridge
{
    IBridgeClass GetClass(string className);

    IBridgeObject NewObject(string className, params object?[] args);
}
