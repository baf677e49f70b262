namespace PopcornShop.Platform.Media;

/// <summary>
/// Where sound goes: a sound card, or nothing in headless runs. The audio system decides what plays and for how
/// long; the device only starts, re-levels and stops voices by the handle it returned.
/// </summary>
public interface IAudioDevice
{
    int Start(in AudioPlayback playback);

    void SetVolume(int voice, float volume);

    void Stop(int voice);
}
