using PopcornShop.Platform.Content;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;

namespace Corvane;

/// <summary>
/// The layer's settings asset, of which exactly one must be among the content. Each read of
/// <see cref="Instance"/> looks it up again; a missing or duplicated asset is reported once per engine and the
/// previous instance found on that engine (possibly none) is used.
/// </summary>
public sealed class HarborSettings
{
    /// <summary>Where the asset is looked up first.</summary>
    public const string ResourcePath = "HarborSettings";

    public LogLevel logLevel = LogLevel.Warning;

    /// <summary>Shown in the start-up banner only.</summary>
    public bool isTestMode;

    public AdSettings adSettings = new();

    /// <summary>Kept with the settings; nothing at run time reads it.</summary>
    public string appId = string.Empty;

    /// <summary>The outside services' keys.</summary>
    public SdkKeys keys = new();

    // The content the instance came from, with the instance: one reference, so a reader on any thread sees a matching pair.
    private static Tuple<ContentRegistry, HarborSettings>? _found;
    private static ContentRegistry? _reportedFor;
    private static ContentRegistry? _searchedAllFor;

    /// <summary>The one settings asset of the content, or the previous one when the lookup fails.</summary>
    public static HarborSettings? Instance => Lookup();

    /// <summary>The instance's advertising record, or null without an instance.</summary>
    public static AdSettings? AdSettings => Instance?.adSettings;

    /// <summary>
    /// The instance last found, without a new lookup: what the logger reads, so that reporting a failed lookup
    /// cannot start another. Off the engine's thread it is the last instance found on any engine.
    /// </summary>
    internal static HarborSettings? Current
    {
        get
        {
            var found = Volatile.Read(ref _found);
            if (found is null || !Engine.HasCurrent)
            {
                return found?.Item2;
            }

            return ReferenceEquals(found.Item1, Engine.Current.Content) ? found.Item2 : null;
        }
    }

    internal static void ResetForTests()
    {
        Volatile.Write(ref _found, null);
        _reportedFor = null;
        _searchedAllFor = null;
    }

    private static HarborSettings? Lookup()
    {
        if (!Engine.HasCurrent)
        {
            return Current;
        }

        var content = Engine.Current.Content;
        var found = content.LoadAll<HarborSettings>(ResourcePath);
        if (found.Length == 0)
        {
            if (!ReferenceEquals(_searchedAllFor, content))
            {
                _searchedAllFor = content;
                Log.Info("NOT found, search all");
            }

            found = content.LoadAll<HarborSettings>(string.Empty);
        }

        if (found.Length == 1)
        {
            Volatile.Write(ref _found, Tuple.Create(content, found[0]));
            return found[0];
        }

        if (!ReferenceEquals(_reportedFor, content))
        {
            _reportedFor = content;
            HarborLogger.Error("Found 0 or multiple " + nameof(HarborSettings) + "s in Resources folder. There should only be one.");
        }

        return Current;
    }
}
