using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// A looping clip fed to the sound card as a stream: each half of the stream's buffer is refilled with the
/// samples that follow, wrapping from the clip's end to its start inside one copy, so the loop never pauses
/// between turns (a sound restarted when it ends leaves a gap of up to a frame). The halves hold about a third
/// of a second each, so a slow frame does not starve it.
/// </summary>
internal sealed unsafe class LoopStream : IDisposable
{
    /// <summary>Frames per half of the stream's buffer.</summary>
    public const int ChunkFrames = 8192;

    private readonly short[] _pcm;
    private readonly short[] _chunk;
    private readonly int _channels;
    private AudioStream _stream;
    private int _position;

    public LoopStream(short[] pcm, int sampleRate, int channels, float volume)
    {
        _pcm = pcm;
        _channels = channels;
        _chunk = new short[ChunkFrames * channels];
        SetAudioStreamBufferSizeDefault(ChunkFrames);
        _stream = LoadAudioStream((uint)sampleRate, 16, (uint)channels);
        SetAudioStreamVolume(_stream, volume);
        Refill();
        PlayAudioStream(_stream);
    }

    public void SetVolume(float volume) => SetAudioStreamVolume(_stream, volume);

    /// <summary>Hands the stream the next samples for every half it has finished playing; called once a frame.</summary>
    public void Refill()
    {
        while (IsAudioStreamProcessed(_stream))
        {
            var filled = 0;
            while (filled < _chunk.Length)
            {
                var take = Math.Min(_chunk.Length - filled, _pcm.Length - _position);
                Array.Copy(_pcm, _position, _chunk, filled, take);
                filled += take;
                _position = (_position + take) % _pcm.Length;
            }

            fixed (short* data = _chunk)
            {
                UpdateAudioStream(_stream, data, _chunk.Length / _channels);
            }
        }
    }

    public void Dispose()
    {
        if (_stream.Buffer != 0)
        {
            StopAudioStream(_stream);
            UnloadAudioStream(_stream);
            _stream = default;
        }
    }
}
