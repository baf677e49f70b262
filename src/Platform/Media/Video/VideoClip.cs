namespace PopcornShop.Platform.Media;

/// <summary>
/// A video as content: its name, length and frame size (a backend decodes the file of the same name). A clip
/// that content names but does not have is a stand-in made by <see cref="Missing"/>: players play nothing.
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
