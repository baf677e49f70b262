using PopcornShop.Platform.Device;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Game.Core;

public static partial class Util
{
    /// <summary>Plays the preset vibration for <paramref name="power"/> (2 soft … 6 heavy, anything else light), if vibration is on.</summary>
    public static void Haptic(int power)
    {
        if (!Managers.Data.UseHaptic)
        {
            return;
        }

        var preset = power switch
        {
            2 => HapticPreset.SoftImpact,
            3 => HapticPreset.Selection,
            4 => HapticPreset.RigidImpact,
            5 => HapticPreset.MediumImpact,
            6 => HapticPreset.HeavyImpact,
            _ => HapticPreset.LightImpact,
        };
        Vibration.Play(preset);
    }

    /// <summary>Plays a constant vibration, if vibration is on.</summary>
    public static void HapticConstant(float amplitude, float frequency, float duration)
    {
        if (Managers.Data.UseHaptic)
        {
            Vibration.PlayConstant(amplitude, frequency, duration);
        }
    }

    private static IVibration Vibration => Engine.Current.GetModule<VibrationModule>().Device;
}
