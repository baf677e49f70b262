using System.Globalization;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Diagnostics;

namespace Corvane;

/// <summary>Before the first scene, sets one mediated ad network's interstitial skip offset through the platform bridge.</summary>
public static class HyBidWorkaround
{
    /// <summary>Seconds before an interstitial of that network may be skipped.</summary>
    public const int INTERSTITIAL_SKIP_OFFSET = 5;

    [StartupHook(StartupPoint.BeforeFirstScene)]
    public static void SetOffset()
    {
        try
        {
            var bridge = HarborServices.Current.Bridge;
            using var network = bridge.GetClass("net.pubnative.lite.sdk.HyBid");
            using var offset = bridge.NewObject("java.lang.Integer", INTERSTITIAL_SKIP_OFFSET);
            network.CallStatic("setHtmlInterstitialSkipOffset", offset);
            network.CallStatic("setVideoInterstitialSkipOffset", offset);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[FIX] Setting HyBid skip offset set to {0}s", INTERSTITIAL_SKIP_OFFSET));
        }
        catch (Exception e)
        {
            // Without that network on the device there is nothing to adjust.
            Log.Info(e.ToString());
        }
    }
}
