namespace PopcornShop.Platform.Device;

/// <summary>Thrown by the platform bridge for a method or field that a known class does not have.</summary>
public sealed class BridgeMemberNotFoundException : Exception
{
    public BridgeMemberNotFoundException()
    {
    }

    public BridgeMemberNotFoundException(string message)
        : base(message)
    {
    }

    public BridgeMemberNotFoundException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
