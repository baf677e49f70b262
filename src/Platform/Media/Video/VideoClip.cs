namespace PopcornShop.Platform.Media;

/// <summary>
/// A video as content: its name, length and frame size. Its frames are either painted in code by a
/// <see cref="VideoFramePainter"/> at <see cref="FrameRate"/>, or are a file of the same name for a backend that
/// decodes files. A clip that content names but does not have is a stand-in made by <see cref="Missing"/>:
/// players play nothing.
/// </summary>
public sealed class VideoClip
{
    public VideoClip(string name, float length, int width = 0, int height = 0)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Length = Math.Max(0f, length);
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
    }

    /// <summary>A clip whose frames <paramref name="painter"/> paints, <paramref name="frameRate"/> a second.</summary>
    public VideoClip(string name, float length, int width, int height, float frameRate, VideoFramePainter painter)
        : this(name, length, width, height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameRate);
        FrameRate = frameRate;
        Painter = painter ?? throw new ArgumentNullException(nameof(painter));
    }

    /// <summary>Frames a second; 0 for a clip without a painter.</summary>
    public float FrameRate { get; }

    /// <summary>Paints the clip's frames, or null when they come from a file.</summary>
    public VideoFramePainter? Painter { get; }

    /// <summary>Frames in one run of the clip, at least 1 for a painted clip.</summary>
    public int FrameCount => Painter is null ? 0 : Math.Max(1, (int)MathF.Ceiling(Length * FrameRate));

    private VideoClip(string name)
        : this(name, 0f) => IsMissing = true;

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public int Width { get; }

    public int Height { get; }

    public bool IsMissing { get; }

    public static VideoClip Missing(string name) => new(name ?? string.Empty);

    public override string ToString() => Name;
}
