namespace Corvane;

/// <summary>
/// The outside services' keys, shipped in the settings asset and overridable from the settings file. They are
/// handed to the services and to nothing else: never to a log, the events table or the screen.
/// </summary>
public sealed class SdkKeys
{
    /// <summary>The mediation service's SDK key: 86 letters, digits, '-' and '_'.</summary>
    public string HARBOR_MAX_KEY = string.Empty;

    /// <summary>The attribution service's API key.</summary>
    public string HARBOR_SINGULAR_API_KEY = string.Empty;

    /// <summary>The attribution service's secret: 32 hexadecimal characters.</summary>
    public string HARBOR_SINGULAR_SECRET_KEY = string.Empty;

    /// <summary>Says which keys are set, never what they are.</summary>
    public override string ToString() =>
        $"SdkKeys {{ mediation key {Shown(HARBOR_MAX_KEY)}, attribution key {Shown(HARBOR_SINGULAR_API_KEY)}, attribution secret {Shown(HARBOR_SINGULAR_SECRET_KEY)} }}";

    private static string Shown(string value) => string.IsNullOrEmpty(value) ? "not set" : "set";
}
