using PopcornShop.Platform.Device;

namespace Corvane;

/// <summary>Whether the privacy regulation applies: the device locale's country is one of <see cref="Countries"/>, compared exactly.</summary>
public static class GDPR
{
    /// <summary>The countries where the regulation applies, as shipped (some codes occur twice).</summary>
    public static readonly IReadOnlyList<string> Countries =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL",
        "PL", "PT", "RO", "SK", "SI", "ES", "SE", "GB", "IS", "LI", "NO", "CH", "AD", "MC", "SM", "VA", "AX", "FO", "GL", "GF",
        "GP", "MQ", "RE", "MF", "PM", "YT", "BL", "SX", "AW", "CW", "WF", "PF", "NC", "TF", "AI", "BM", "IO", "VG", "KY", "FK",
        "GI", "MS", "PN", "SH", "GS", "TC", "AD", "LI", "MC", "SM", "VA", "ME", "RS", "UM", "SJ", "BQ", "GG", "JE", "IM", "BL",
        "MF",
    ];

    public static bool IsApplicable() => Countries.Contains(DeviceCountry(), StringComparer.Ordinal);

    /// <summary>The locale's country from the system resources' configuration; empty when the platform cannot tell.</summary>
    internal static string DeviceCountry()
    {
        try
        {
            var bridge = HarborServices.Current.Bridge;
            using var resources = bridge.GetClass("android.content.res.Resources");
            using var system = resources.CallStatic("getSystem") as IBridgeObject;
            using var configuration = system?.Call("getConfiguration") as IBridgeObject;
            using var locale = configuration?.Get("locale") as IBridgeObject;
            return locale?.Call("getCountry") as string ?? string.Empty;
        }
        catch (Exception e) when (e is BridgeClassNotFoundException or BridgeMemberNotFoundException)
        {
            return string.Empty;
        }
    }
}
