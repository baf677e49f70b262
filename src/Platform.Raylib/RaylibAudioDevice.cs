using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Plays the audio system's voices on the sound card. Each clip becomes a sound the first time it plays, with
/// extra aliases so that one-shots of the same clip overlap; a looping voice is a stream of its own that runs
/// from the clip's end straight into its start (<see cref="LoopStream"/>). Without a device, or after the device fails, every call is accepted and nothing sounds: play goes on,
/// and the log says so once.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Copies of one clip that may sound at the same time; a further one-shot takes over the oldest.</summary>
    public const int VoicesPerClip = 6;

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, short[]> _loopPcm = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly Dictionary<int, LoopStream> _loops = [];
    private int _nextHandle;
    private bool _working;

    private RaylibAudioDevice(bool working) => _working = working;

    /// <summary>True while sound reaches a device.</summary>
    public bool IsWorking => _working;

    /// <summary>Opens the default audio device; a missing or broken one gives a silent device and one line in the log.</summary>
    public static RaylibAudioDevice Open()
    {
        if (!AudioOutputs.AnyPresent())
        {
            Log.Warning("No audio device; playing silently.");
            return new RaylibAudioDevice(working: false);
        }

        try
        {
            InitAudioDevice();
            if (IsAudioDeviceReady())
            {
                return new RaylibAudioDevice(working: true);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning("No audio device (" + e.Message + "); playing silently.");
            return new RaylibAudioDevice(working: false);
        }

        Log.Warning("No audio device; playing silently.");
        return new RaylibAudioDevice(working: false);
    }

    public int Start(in AudioPlayback playback)
    {
        var handle = ++_nextHandle;
        if (!_working || playback.Clip.SampleCount == 0)
        {
            return handle;
        }

        try
        {
            if (playback.Loop)
            {
                var pcm = PcmOfLoop(playback.Clip);
                _loops[handle] = new LoopStream(pcm, playback.Clip.Frequency, playback.Clip.Channels, Math.Clamp(playback.Volume, 0f, 1f));
                return handle;
            }

            var sounds = SoundsOf(playback.Clip);
            var slot = sounds.TakeSlot();
            var sound = sounds.Sounds[slot];
            sounds.Owner[slot] = handle;
            SetSoundVolume(sound, Math.Clamp(playback.Volume, 0f, 1f));
            PlaySound(sound);
            _voices[handle] = new Voice(sounds, slot);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }

        return handle;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_working && _loops.TryGetValue(voice, out var loop))
        {
            loop.SetVolume(Math.Clamp(volume, 0f, 1f));
        }
        else if (_working && _voices.TryGetValue(voice, out var v) && v.Sounds.Owner[v.Slot] == voice)
        {
            SetSoundVolume(v.Sounds.Sounds[v.Slot], Math.Clamp(volume, 0f, 1f));
        }
    }

    public void Stop(int voice)
    {
        if (_loops.Remove(voice, out var loop))
        {
            if (_working)
            {
                loop.Dispose();
            }

            return;
        }

        if (!_voices.Remove(voice, out var v))
        {
            return;
        }

        if (_working && v.Sounds.Owner[v.Slot] == voice)
        {
            StopSound(v.Sounds.Sounds[v.Slot]);
            v.Sounds.Owner[v.Slot] = 0;
        }
    }

    /// <summary>Feeds the looping voices their next samples; the host calls it once a frame.</summary>
    public void Update()
    {
        if (!_working)
        {
            return;
        }

        try
        {
            foreach (var loop in _loops.Values)
            {
                loop.Refill();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
        if (!_working)
        {
            return;
        }

        foreach (var loop in _loops.Values)
        {
            loop.Dispose();
        }

        _loops.Clear();
        foreach (var clip in _clips.Values)
        {
            for (var i = clip.Sounds.Count - 1; i >= 1; i--)
            {
                UnloadSoundAlias(clip.Sounds[i]);
            }

            UnloadSound(clip.Sounds[0]);
        }

        _clips.Clear();
        CloseAudioDevice();
        _working = false;
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var sounds))
        {
            sounds = new ClipSounds(ToSound(clip));
            _clips[clip] = sounds;
        }

        return sounds;
    }

    private short[] PcmOfLoop(AudioClip clip)
    {
        if (!_loopPcm.TryGetValue(clip, out var pcm))
        {
            pcm = ToPcm(clip);
            _loopPcm[clip] = pcm;
        }

        return pcm;
    }

    /// <summary>The clip as 16-bit samples, as the card takes them.</summary>
    private static short[] ToPcm(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Count];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    /// <summary>The clip as a sound; raylib copies the samples into its own buffer.</summary>
    private static Sound ToSound(AudioClip clip)
    {
        var pcm = ToPcm(clip);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.Frequency, SampleSize = 16, Channels = (uint)clip.Channels, Data = data };
            return LoadSoundFromWave(wave);
        }
    }

    private void Fail(Exception e)
    {
        _working = false;
        Log.Warning("The audio device failed (" + e.Message + "); playing on silently.");
    }

    private readonly record struct Voice(ClipSounds Sounds, int Slot);

    /// <summary>A clip's sound and its aliases, with the voice each one plays for (0: free).</summary>
    private sealed class ClipSounds
    {
        private int _next;

        public ClipSounds(Sound first)
        {
            Sounds.Add(first);
            Owner.Add(0);
        }

        public List<Sound> Sounds { get; } = [];

        public List<int> Owner { get; } = [];

        /// <summary>A sound that is not playing, a new alias while there may be more, or else the next one in turn.</summary>
        public int TakeSlot()
        {
            for (var i = 0; i < Sounds.Count; i++)
            {
                if (!IsSoundPlaying(Sounds[i]))
                {
                    return i;
                }
            }

            if (Sounds.Count < VoicesPerClip)
            {
                Sounds.Add(LoadSoundAlias(Sounds[0]));
                Owner.Add(0);
                return Sounds.Count - 1;
            }

            _next = (_next + 1) % Sounds.Count;
            return _next;
        }
    }
}
