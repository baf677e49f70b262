/*
 * Plays game audio by clip or by resource name. Init must run first, since it builds the players
 * that the other methods fetch by enum value. The name overload of Play resolves a clip through
 * GetOrAddAudioClip and passes it to the clip overload, which picks the player by type. BgmOnOff
 * later relies on the volume recorded there.
 */
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Core;

/// <summary>
/// Two players under "@Sound": looping music and an effect player that fires overlapping one-shots. Everything
/// is gated by the sound setting; switching it off mutes the music without stopping it.
/// </summary>
public sealed class SoundManager
{
    private readonly AudioPlayer[] _audioSources = new AudioPlayer[(int)Define.Sound.MaxCount];
    private readonly Dictionary<string, AudioClip?> _audioClips = new(StringComparer.Ordinal);
    private float oriBgmVol;

    public AudioPlayer Music => _audioSources[(int)Define.Sound.Bgm];

    public AudioPlayer Effects => _audioSources[(int)Define.Sound.Effect];

    public void Init()
    {
        var root = new GameObject("@Sound");
        EngineObject.DontDestroyOnLoad(root);
        var names = Enum.GetNames<Define.Sound>();
        // Names come sorted by value, so i matches the enum value only while the values run from 0
        // without gaps and MaxCount stays last; the loop skips that final name.
        for (var i = 0; i < names.Length - 1; i++)
        {
            var go = new GameObject(names[i]);
            _audioSources[i] = go.AddComponent<AudioPlayer>();
            go.Transform.SetParent(root.Transform);
        }

        _audioSources[(int)Define.Sound.Bgm].Loop = true;
    }

    public void Clear()
    {
    }

    public void Play(string path, Define.Sound type = Define.Sound.Effect, float volume = 1.0f)
    {
        // Checked before the lookup too, so nothing is loaded while sound is off; the request is
        // dropped, not queued.
        if (!Managers.Data.UseSound)
        {
            return;
        }

        Play(GetOrAddAudioClip(path, type), type, volume);
    }

    public void Play(AudioClip? audioClip, Define.Sound type = Define.Sound.Effect, float volume = 1.0f)
    {
        if (!Managers.Data.UseSound || audioClip is null)
        {
            return;
        }

        if (type != Define.Sound.Bgm)
        {
            var effects = Effects;
            effects.Volume = volume;
            effects.PlayOneShot(audioClip);
            return;
        }

        var music = Music;
        if (music.IsPlaying)
        {
            music.Stop();
        }

        music.Volume = volume;
        music.Clip = audioClip;
        music.Play();
        // Remembered for BgmOnOff: music started at 0.6 drops to 0 when muted and returns to 0.6.
        oriBgmVol = volume;
    }

    public AudioClip? GetOrAddAudioClip(string path, Define.Sound type = Define.Sound.Effect)
    {
        AudioClip? clip;
        if (type == Define.Sound.Bgm)
        {
            clip = Managers.Resource.Load<AudioClip>(path);
        }
        else if (!_audioClips.TryGetValue(path, out clip))
        {
            clip = Managers.Resource.Load<AudioClip>(path);
            // A null result is stored as well, so a missing effect is loaded once but logged on
            // each request.
            _audioClips[path] = clip;
        }

        if (clip is null)
        {
            Log.Error("AudioClip Missing ! " + path);
        }

        return clip;
    }

    /// <summary>Restores the music to the volume it was started with, or mutes it; it is never stopped or started here.</summary>
    public void BgmOnOff(bool isOn)
    {
        // Null until Init has filled the array.
        if (Music is { } music)
        {
            music.Volume = isOn ? oriBgmVol : 0f;
        }
    }
}
