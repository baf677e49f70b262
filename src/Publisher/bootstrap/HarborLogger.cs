using PopcornShop.Platform.Diagnostics;

namespace Corvane;

/// <summary>
/// The layer's levelled logger, writing through the engine's log with fixed prefixes. The level is the settings'
/// <c>logLevel</c>; before any settings asset was found it is <see cref="LogLevel.Warning"/>.
/// </summary>
public static class HarborLogger
{
    public const string HARBOR_TAG = "[HARBOR]";
    public const string ERROR_TAG = "[ERROR]";
    public const string WARN_TAG = "[WARN]";
    public const string INFO_TAG = "[INFO]";

    /// <summary>True when information messages print; callers that build costly messages ask first.</summary>
    public static bool IsInfoEnabled => Level >= (int)LogLevel.Info;

    private static int Level => (int)(HarborSettings.Current?.logLevel ?? LogLevel.Warning);

    public static void Error(string text)
    {
        if (Level >= (int)LogLevel.Error)
        {
            Log.Error(HARBOR_TAG + ERROR_TAG + " " + text);
        }
    }

    public static void Warn(string text)
    {
        if (Level >= (int)LogLevel.Warning)
        {
            Log.Warning(HARBOR_TAG + WARN_TAG + " " + text);
        }
    }

    public static void Info(string text)
    {
        if (Level >= (int)LogLevel.Info)
        {
            Log.Info(HARBOR_TAG + INFO_TAG + " " + text);
        }
    }
}
