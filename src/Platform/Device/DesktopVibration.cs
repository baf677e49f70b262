using System.Globalization;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Device;

/// <summary>A desktop has no vibration motor: each vibration is written to the log and nothing else happens.</summary>
public sealed class DesktopVibration : IVibration
{
    public void Play(HapticPreset preset) => Log.Info("Vibration (none on this device): " + preset);

    public void PlayConstant(float amplitude, float frequency, float duration) =>
        Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"Vibration (none on this device): constant, amplitude {Unit(amplitude)}, frequency {Unit(frequency)}, {Seconds(duration)} s"));

    private static float Unit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static float Seconds(float value) => float.IsNaN(value) ? 0f : Math.Max(value, 0f);
}
