using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Media;

/// <summary>
/// Keeps track of every sounding voice: which player it belongs to and when its clip runs out (in real time,
/// so a frozen game keeps its sounds). Sound goes to the device the host installs, the null device by default.
/// </summary>
public sealed class AudioSystem : IEngineModule
{
    private readonly List<Voice> _voices = [];
    private Engine? _engine;
    private int _listeners;

    public AudioSystem()
        : this(new NullAudioDevice())
    {
    }

    public AudioSystem(IAudioDevice device) => Device = device ?? throw new ArgumentNullException(nameof(device));

    public IAudioDevice Device { get; }

    /// <summary>True while an enabled listener exists; without one, sounds play on unheard.</summary>
    public bool HasListener => _listeners > 0;

    public int VoiceCount => _voices.Count;

    public static AudioSystem Current => Engine.Current.GetModule<AudioSystem>();

    public void Attach(Engine engine)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        engine.Loop.AddSystem(FramePhase.Input, ExpireFinished);
    }

    internal bool Start(AudioPlayer player, AudioClip? clip, float scale, bool loop, bool oneShot)
    {
        if (clip is null)
        {
            Log.WarningOnce("audio-no-clip:" + player.Name, $"Audio player '{player.Name}' has no clip; nothing plays.");
            return false;
        }

        if (clip.IsMissing)
        {
            Log.WarningOnce("audio-missing:" + clip.Name, $"Audio clip '{clip.Name}' is missing; nothing plays.");
            return false;
        }

        var volume = player.Volume * scale;
        var handle = Device.Start(new AudioPlayback(clip, volume, loop, oneShot, HasListener, player.Name));
        Device.SetVolume(handle, Heard(volume));
        var ends = loop ? double.PositiveInfinity : Now + clip.Length;
        _voices.Add(new Voice(player, handle, scale, oneShot, ends));
        return true;
    }

    internal void StopAll(AudioPlayer player, bool oneShotsToo)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (ReferenceEquals(voice.Player, player) && (oneShotsToo || !voice.OneShot))
            {
                Device.Stop(voice.Handle);
                _voices.RemoveAt(i);
            }
        }
    }

    internal bool IsPlaying(AudioPlayer player)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (ReferenceEquals(_voices[i].Player, player))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sets every voice of the player to its new volume: sounds already playing follow the player.</summary>
    internal void Relevel(AudioPlayer? player)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (player is null || ReferenceEquals(voice.Player, player))
            {
                Device.SetVolume(voice.Handle, Heard(voice.Player.Volume * voice.Scale));
            }
        }
    }

    internal void ListenerChanged(bool enabled)
    {
        _listeners += enabled ? 1 : -1;
        Relevel(null);
    }

    private double Now => _engine?.Clock.UnscaledTimeAsDouble ?? 0d;

    private float Heard(float volume) => HasListener ? volume : 0f;

    private void ExpireFinished()
    {
        var now = Now;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Ends <= now)
            {
                Device.Stop(_voices[i].Handle);
                _voices.RemoveAt(i);
            }
        }
    }

    private readonly record struct Voice(AudioPlayer Player, int Handle, float Scale, bool OneShot, double Ends);
}
