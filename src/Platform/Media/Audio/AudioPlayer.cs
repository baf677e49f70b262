using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>
/// Plays a clip, looping or once, and fires one-shot clips that overlap whatever it is already playing. All its
/// sounds follow its volume, also those already sounding. Disabling the player silences it.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsActiveAndEnabled)
            {
                AudioSystem.Current.Relevel(this);
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>Starts the clip when the player is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while the clip or any one-shot still sounds.</summary>
    public bool IsPlaying => IsActiveAndEnabled && AudioSystem.Current.IsPlaying(this);

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the clip that was playing (one-shots go on).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var audio = AudioSystem.Current;
        audio.StopAll(this, oneShotsToo: false);
        audio.Start(this, Clip, 1f, Loop, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at the player's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (IsActiveAndEnabled)
        {
            AudioSystem.Current.Start(this, clip, Math.Max(0f, volumeScale), loop: false, oneShot: true);
        }
    }

    /// <summary>Silences the clip and every one-shot.</summary>
    public void Stop()
    {
        if (IsActiveAndEnabled)
        {
            AudioSystem.Current.StopAll(this, oneShotsToo: true);
        }
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    // Without an audio system nothing ever played; asking for one here would make one, or throw while the engine shuts down.
    protected override void OnDisabled()
    {
        if (Engine.Current.TryGetModule<AudioSystem>(out var audio))
        {
            audio.StopAll(this, oneShotsToo: true);
        }
    }
}
