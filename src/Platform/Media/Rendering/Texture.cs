namespace PopcornShop.Platform.Media;

/// <summary>An image that a backend uploads and draws; headless runs only keep its name and size.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels in RGBA order, row by row from the top, when content made them in code; null for file-backed images.</summary>
    public byte[]? Pixels { get; init; }
}
