namespace PopcornShop.Platform.Device;

/// <summary>
/// The local platform bridge. It knows the platform's own classes that callers read (the system resources with
/// the locale's country, integers) and the classes registered with <see cref="Register"/> (the SDKs a device
/// has); any other class throws, as on a device without that SDK.
/// </summary>
public sealed class LocalPlatformBridge : IPlatformBridge
{
    public const string ResourcesClass = "android.content.res.Resources";
    public const string IntegerClass = "java.lang.Integer";

    private readonly Dictionary<string, LocalBridgeClass> _classes = new(StringComparer.Ordinal);

    public LocalPlatformBridge()
        : this(CountryFromEnvironment())
    {
    }

    public LocalPlatformBridge(string country)
    {
        Country = country ?? string.Empty;
        Register(new LocalBridgeClass(ResourcesClass).Method("getSystem", _ => SystemResources()));
        Register(new LocalBridgeClass(IntegerClass, args => new LocalBridgeObject(IntegerClass, args.Length > 0 ? args[0] : 0)));
    }

    /// <summary>The class registered under <paramref name="className"/>, to read the calls it received.</summary>
    public LocalBridgeClass? Registered(string className) => _classes.GetValueOrDefault(className);

    /// <summary>The two-letter country of the device's locale, as the platform reports it (case kept).</summary>
    public string Country { get; set; }

    public void Register(LocalBridgeClass bridgeClass)
    {
        ArgumentNullException.ThrowIfNull(bridgeClass);
        _classes[bridgeClass.Name] = bridgeClass;
    }

    /// <summary>Takes a class away, as on a device without that SDK.</summary>
    public void Unregister(string className) => _classes.Remove(className);

    public IBridgeClass GetClass(string className) => Find(className);

    public IBridgeObject NewObject(string className, params object?[] args)
    {
        var found = Find(className);
        return found.Constructor is { } make ? make(args ?? []) : throw new BridgeMemberNotFoundException($"No constructor in {className}");
    }

    /// <summary>The country of the POSIX locale variables ("de_DE.UTF-8" gives "DE"), or empty.</summary>
    internal static string CountryFromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
        {
            return string.Empty;
        }

        var underscore = locale.IndexOf('_', StringComparison.Ordinal);
        if (underscore < 0 || locale.Length < underscore + 3)
        {
            return string.Empty;
        }

        var country = locale.Substring(underscore + 1, 2);
        return country.All(char.IsAsciiLetter) ? country : string.Empty;
    }

    private static string CountryFromEnvironment() =>
        CountryFromLocale(Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
            : Environment.GetEnvironmentVariable("LC_MESSAGES") is { Length: > 0 } messages ? messages
            : Environment.GetEnvironmentVariable("LANG"));

    private LocalBridgeClass Find(string className) =>
        className is not null && _classes.TryGetValue(className, out var found) ? found : throw new BridgeClassNotFoundException("Class not found: " + className);

    private LocalBridgeObject SystemResources()
    {
        var locale = new LocalBridgeObject("java.util.Locale").Method("getCountry", _ => Country);
        var configuration = new LocalBridgeObject("android.content.res.Configuration").Field("locale", () => locale);
        return new LocalBridgeObject(ResourcesClass).Method("getConfiguration", _ => configuration);
    }
}
