/*
 * Answers calls and reads by looking the name up in two tables of delegates, which the chainable
 * Method and Field fill beforehand; a name with no entry throws.
 */
namespace PopcornShop.Platform.Device;

/// <summary>An object of the local bridge: its methods and fields are delegates given by name.</summary>
public sealed class LocalBridgeObject : IBridgeObject
{
    /// <summary>
    /// Ordinal keys make names case-sensitive: "getcountry" does not find "getCountry".
    /// </summary>
    private readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _fields = new(StringComparer.Ordinal);

    public LocalBridgeObject(string className, object? value = null)
    {
        ClassName = className ?? string.Empty;
        Value = value;
    }

    public string ClassName { get; }

    /// <summary>The value the object wraps (the number of an integer object).</summary>
    public object? Value { get; }

    public bool IsReleased { get; private set; }

    /// <summary>
    /// Registering a name again replaces its earlier body; a null body throws before the table
    /// changes.
    /// </summary>
    public LocalBridgeObject Method(string name, Func<object?[], object?> body)
    {
        _methods[name] = body ?? throw new ArgumentNullException(nameof(body));
        return this;
    }

    public LocalBridgeObject Field(string name, Func<object?> read)
    {
        _fields[name] = read ?? throw new ArgumentNullException(nameof(read));
        return this;
    }

    public object? Call(string method, params object?[] args) =>
        _methods.TryGetValue(method, out var body) ? body(args) : throw new BridgeMemberNotFoundException($"No method {method} in {ClassName}");

    /// <summary>
    /// Runs the delegate on each read, so the result can differ between reads.
    /// </summary>
    public object? Get(string field) =>
        _fields.TryGetValue(field, out var read) ? read() : throw new BridgeMemberNotFoundException($"No field {field} in {ClassName}");

    /// <summary>
    /// Only sets the flag: the delegates stay, so Call and Get still answer afterwards.
    /// </summary>
    public void Dispose() => IsReleased = true;
}
