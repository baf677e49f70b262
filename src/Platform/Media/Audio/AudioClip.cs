namespace PopcornShop.Platform.Media;

/// <summary>
/// A sound as interleaved samples from -1 to 1. A clip that content names but does not have is a stand-in made
/// by <see cref="Missing"/>: players given it play nothing and say so once.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44_100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    private AudioClip(string name)
    {
        Name = name;
        Samples = [];
        Channels = 1;
        Frequency = 44_100;
        IsMissing = true;
    }

    public string Name { get; }

    public IReadOnlyList<float> Samples { get; }

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleCount => Samples.Count / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)SampleCount / Frequency;

    public bool IsMissing { get; }

    /// <summary>The stand-in for a clip that content refers to by <paramref name="name"/> but does not hold.</summary>
    public static AudioClip Missing(string name) => new(name ?? string.Empty);

    public override string ToString() => Name;
}
