namespace PopcornShop.Platform.Media;

/// <summary>
/// Plays nothing and remembers everything it was asked to play, with volumes, so that tests and headless runs
/// can check what would have been heard. The record is bounded so a long headless run does not grow without
/// end: past <see cref="RecordLimit"/> entries the older half is forgotten.
/// </summary>
public sealed class NullAudioDevice(int recordLimit = NullAudioDevice.DefaultRecordLimit) : IAudioDevice
{
    public const int DefaultRecordLimit = 4096;

    private readonly List<AudioPlayback> _played = new(Math.Max(2, recordLimit));
    private readonly Dictionary<int, float> _sounding = [];
    private int _nextVoice;

    /// <summary>The most playbacks <see cref="Played"/> keeps.</summary>
    public int RecordLimit { get; } = Math.Max(2, recordLimit);

    /// <summary>The playbacks started, oldest first: all of them, or the latest ones once the limit was reached.</summary>
    public IReadOnlyList<AudioPlayback> Played => _played;

    /// <summary>Voices started and not yet stopped, with the volume each is heard at now.</summary>
    public IReadOnlyDictionary<int, float> Sounding => _sounding;

    public int Start(in AudioPlayback playback)
    {
        if (_played.Count == RecordLimit)
        {
            // Dropping half at once keeps the cost per playback constant and the list's storage reused.
            _played.RemoveRange(0, RecordLimit / 2);
        }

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
