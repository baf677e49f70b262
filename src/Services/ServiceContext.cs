using System.Collections.Concurrent;
using System.Reflection;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Services;

/// <summary>
/// What the local stand-ins share: the engine's real-time clock (so that their latencies pass with frames, the
/// same in every headless run), a seeded random source for fill decisions, the presentation a window draws,
/// and the events table where each records what it would have sent.
/// </summary>
public sealed class ServiceContext
{
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> PayloadProperties = new();

    private readonly Engine _engine;
    private EventLog? _events;

    /// <param name="engine">The engine whose clock and database the stand-ins use.</param>
    /// <param name="seed">Seed of the fill decisions; kept apart from the game's random source so that ads never shift the game's draws.</param>
    public ServiceContext(Engine engine, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        Random = new Random(seed);
    }

    public Engine Engine => _engine;

    /// <summary>Seconds of unscaled time since the engine started.</summary>
    public double Now => _engine.Clock.UnscaledTimeAsDouble;

    public bool IsHeadless => _engine.IsHeadless;

    /// <summary>Fill and failure decisions of the stand-ins; reseed it for a repeatable run.</summary>
    public Random Random { get; set; }

    public AdPresentation Presentation { get; } = new();

    /// <summary>
    /// Runs <paramref name="action"/> on the engine's thread once <paramref name="delay"/> of real time has passed,
    /// never inside the call that asks for it: a zero delay runs in the continuations of the current or next frame,
    /// as an outside service's callback would arrive.
    /// </summary>
    public void After(TimeSpan delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (delay < TimeSpan.Zero)
        {
            delay = TimeSpan.Zero;
        }

        // The engine's time provider keeps the timer until it fires, so nothing needs to hold it here.
        _ = _engine.RealTime.CreateTimer(static state => ((Action)state!)(), action, delay, Timeout.InfiniteTimeSpan);
    }

    /// <summary>
    /// The payload's properties by name, in the order they were written. The writer then needs only each value's
    /// own type (see <see cref="PayloadJson"/>); a natively compiled build could not make a converter for the
    /// anonymous record itself at run time.
    /// </summary>
    private static Dictionary<string, object?> Fields(object payload)
    {
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in PropertiesOf(payload.GetType()))
        {
            fields[property.Name] = property.GetValue(payload);
        }

        return fields;
    }

    /// <summary>
    /// The payload type's public instance properties without index parameters, in the order the runtime lists
    /// them; looked up once per type, as the same few payload shapes come back for every ad shown.
    /// </summary>
    private static PropertyInfo[] PropertiesOf(Type type) => PayloadProperties.GetOrAdd(type, static t =>
        [.. t.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(property => property.GetIndexParameters().Length == 0)]);

    /// <summary>
    /// Appends a record to the events table. <paramref name="payload"/> is written as JSON; callers put in it what
    /// a developer needs to see and never a key or secret. From another thread the write goes to the engine's thread.
    /// </summary>
    public void Record(string name, object payload)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(payload);
        var json = PayloadJson.Write(Fields(payload));
        if (_engine.MainThread.IsMainThread)
        {
            Append(name, json);
        }
        else
        {
            _engine.MainThread.Post(_ => Append(name, json), null);
        }
    }

    private void Append(string name, string json)
    {
        _events ??= _engine.GetModule<StorageModule>().Database.Events;
        _events.Append(name, json);
    }
}
