using PopcornShop.Platform.Device;

namespace PopcornShop.Services;

/// <summary>
/// The settings classes of the two ad networks the local mediation stands in for, as the platform bridge
/// reaches them on a device that has their SDKs: their settings calls are accepted and remembered (see
/// <see cref="LocalBridgeClass.Calls"/>), as the SDKs would take them.
/// </summary>
public static class AdNetworkBridgeClasses
{
    public const string VideoNetworkClass = "net.pubnative.lite.sdk.HyBid";
    public const string SocialAdSettingsClass = "com.facebook.ads.AdSettings";

    /// <summary>Registers both classes on <paramref name="bridge"/> and returns it.</summary>
    public static LocalPlatformBridge RegisterOn(LocalPlatformBridge bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        bridge.Register(new LocalBridgeClass(VideoNetworkClass)
            .Method("setHtmlInterstitialSkipOffset", _ => null)
            .Method("setVideoInterstitialSkipOffset", _ => null));
        bridge.Register(new LocalBridgeClass(SocialAdSettingsClass).Method("setDataProcessingOptions", _ => null));
        return bridge;
    }
}
