namespace PopcornShop.Platform.Device;

/// <summary>A class of the local bridge: static methods and fields as delegates, and a constructor for new objects.</summary>
public sealed class LocalBridgeClass : IBridgeClass
{
    private readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _fields = new(StringComparer.Ordinal);
    private readonly List<(string Method, object?[] Args)> _calls = [];

    public LocalBridgeClass(string name, Func<object?[], IBridgeObject>? constructor = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Constructor = constructor;
    }

    public string Name { get; }

    public Func<object?[], IBridgeObject>? Constructor { get; }

    /// <summary>Every static call made, in order, with its arguments.</summary>
    public IReadOnlyList<(string Method, object?[] Args)> Calls => _calls;

    public LocalBridgeClass Method(string name, Func<object?[], object?> body)
    {
        _methods[name] = body ?? throw new ArgumentNullException(nameof(body));
        return this;
    }

    public LocalBridgeClass Field(string name, Func<object?> read)
    {
        _fields[name] = read ?? throw new ArgumentNullException(nameof(read));
        return this;
    }

    public object? CallStatic(string method, params object?[] args)
    {
        _calls.Add((method, args ?? []));
        return _methods.TryGetValue(method, out var body) ? body(args ?? []) : throw new BridgeMemberNotFoundException($"No static method {method} in {Name}");
    }

    public object? GetStatic(string field) =>
        _fields.TryGetValue(field, out var read) ? read() : throw new BridgeMemberNotFoundException($"No static field {field} in {Name}");

    public void Dispose()
    {
        // Local classes hold nothing on the platform's side.
    }
}
