namespace PopcornShop.Platform.Media;

/// <summary>
/// A sound as interleaved samples from -1 to 1. A clip that content names but does not have is a stand-in made
/// by <see cref="Missing"/>: players given it play nothing and say so once. A clip made in code may be rendered
/// only when its samples are first read: a run without a sound card then never pays for them, and its length is
/// known from the start.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]>? _render;
    private readonly int _sampleCount;
    private readonly float[]? _samples;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44_100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _samples = samples;
        _sampleCount = samples.Length;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> interleaved samples that <paramref name="render"/> makes when they are
    /// first read (once, on whichever thread reads first); it must give exactly that many.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> render, int channels = 1, int frequency = 44_100)
    {
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _sampleCount = sampleCount;
        _render = new Lazy<float[]>(() =>
        {
            var samples = render();
            return samples?.Length == sampleCount
                ? samples
                : throw new InvalidOperationException($"Clip '{name}' was rendered with {samples?.Length ?? 0} samples instead of the {sampleCount} it announced.");
        });
        Channels = channels;
        Frequency = frequency;
    }

    private AudioClip(string name)
    {
        Name = name;
        _samples = [];
        Channels = 1;
        Frequency = 44_100;
        IsMissing = true;
    }

    public string Name { get; }

    public IReadOnlyList<float> Samples => _samples ?? _render!.Value;

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleCount => _sampleCount / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)SampleCount / Frequency;

    public bool IsMissing { get; }

    /// <summary>The stand-in for a clip that content refers to by <paramref name="name"/> but does not hold.</summary>
    public static AudioClip Missing(string name) => new(name ?? string.Empty);

    public override string ToString() => Name;
}
