namespace PopcornShop.Platform.Device;

/// <summary>The device's vibration motor.</summary>
public interface IVibration
{
    /// <summary>Plays one of the named patterns.</summary>
    void Play(HapticPreset preset);

    /// <summary>
    /// Vibrates steadily: <paramref name="amplitude"/> and <paramref name="frequency"/> run from 0 to 1 (values
    /// outside are clamped), <paramref name="duration"/> is in seconds.
    /// </summary>
    void PlayConstant(float amplitude, float frequency, float duration);
}
