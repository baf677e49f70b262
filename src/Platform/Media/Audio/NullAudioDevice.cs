namespace PopcornShop.Platform.Media;

/// <summary>
/// Plays nothing and remembers everything it was asked to play, with volumes, so that tests and headless runs
/// can check what would have been heard.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<AudioPlayback> _played = [];
    private readonly Dictionary<int, float> _sounding = [];
    private int _nextVoice;

    /// <summary>Every playback started, oldest first.</summary>
    public IReadOnlyList<AudioPlayback> Played => _played;

    /// <summary>Voices started and not yet stopped, with the volume each is heard at now.</summary>
    public IReadOnlyDictionary<int, float> Sounding => _sounding;

    public int Start(in AudioPlayback playback)
    {
        _played.Add(playback);
        var voice = ++_nextVoice;
        _sounding[voice] = playback.Volume;
        return voice;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_sounding.ContainsKey(voice))
        {
            _sounding[voice] = volume;
        }
    }

    public void Stop(int voice) => _sounding.Remove(voice);

    /// <summary>Forgets what was played (voices still sounding stay counted).</summary>
    public void ClearRecord() => _played.Clear();
}
