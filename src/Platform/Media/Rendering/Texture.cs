namespace PopcornShop.Platform.Media;

/// <summary>An image that a backend uploads and draws; headless runs only keep its name and size.</summary>
public sealed class Texture
{
    private readonly Lazy<byte[]>? _paint;
    private readonly byte[]? _pixels;

    public Texture(string name, int width, int height)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
    }

    /// <summary>
    /// An image made in code by <paramref name="paint"/> when a backend first reads its <see cref="Pixels"/> (once, on
    /// whichever thread reads first): a headless run, which never uploads it, never pays for painting it.
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> paint)
        : this(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(paint);
        _paint = new Lazy<byte[]>(paint);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels in RGBA order, row by row from the top, when content made them in code; null for file-backed images.</summary>
    /// <summary>
    /// For pixels made in code: a name for everything they are made from, under which a backend may keep them between
    /// starts instead of painting them again. Whoever paints them changes it whenever the painting changes; null is
    /// never kept.
    /// </summary>
    public string? CacheKey { get; init; }

    public byte[]? Pixels
    {
        get => _pixels ?? _paint?.Value;
        init => _pixels = value;
    }
}
