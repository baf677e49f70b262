namespace PopcornShop.Platform.Device;

/// <summary>Thrown by the platform bridge for a class the device does not have, as on a device without that SDK.</summary>
public sealed class BridgeClassNotFoundException : Exception
{
    public BridgeClassNotFoundException()
    {
    }

    public BridgeClassNotFoundException(string message)
        : base(message)
    {
    }

    public BridgeClassNotFoundException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
