namespace PopcornShop.Platform.Loop;

/// <summary>
/// Thrown by a host's step under <see cref="ExceptionPolicy.FailStep"/> when handlers threw during it. The first
/// exception is the inner one; <see cref="Faults"/> holds all of them in the order they were thrown.
/// </summary>
public sealed class EngineFaultException : Exception
{
    public EngineFaultException()
        : this("A handler threw.", [])
    {
    }

    public EngineFaultException(string message)
        : this(message, [])
    {
    }

    public EngineFaultException(string message, Exception innerException)
        : this(message, [innerException])
    {
    }

    public EngineFaultException(string message, IReadOnlyList<Exception> faults)
        : base(message, faults.Count > 0 ? faults[0] : null)
    {
        Faults = faults;
    }

    public IReadOnlyList<Exception> Faults { get; }
}
