using PopcornShop.Platform.Diagnostics;

namespace Corvane.AudienceNetwork;

/// <summary>Hands the data-processing options to the social network's ad SDK through the platform bridge.</summary>
public static class AdSettings
{
    private const string PlatformClass = "com.facebook.ads.AdSettings";

    public static void SetDataProcessingOptions(string[] options) => Send([options]);

    public static void SetDataProcessingOptions(string[] options, int country, int state) => Send([options, country, state]);

    private static void Send(object?[] arguments)
    {
        try
        {
            using var settings = HarborServices.Current.Bridge.GetClass(PlatformClass);
            settings.CallStatic("setDataProcessingOptions", arguments);
        }
        catch (Exception e)
        {
            // The ad SDK may be missing from the device; the rest of start-up goes on without it.
            Log.Info("SetDataProcessingOptions: " + e.Message);
        }
    }
}
