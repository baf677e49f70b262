namespace PopcornShop.Platform.Media;

/// <summary>
/// A region of a texture that UI images draw. A sprite that content names but does not have is a stand-in
/// made by <see cref="Missing"/>: images given it draw nothing and say so once.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect region)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Region = region;
    }

    private Sprite(string name)
    {
        Name = name;
        IsMissing = true;
    }

    public string Name { get; }

    /// <summary>The texture the sprite lives in; null only for a missing sprite.</summary>
    public Texture? Texture { get; }

    /// <summary>The sprite's pixels inside its texture (lower-left origin).</summary>
    public Rect Region { get; }

    public bool IsMissing { get; }

    /// <summary>Pixels at each edge that a sliced image keeps unstretched (its rounded corners).</summary>
    public float Border { get; init; }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite FromTexture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height));
    }

    /// <summary>The stand-in for a sprite that content refers to by <paramref name="name"/> but does not hold.</summary>
    public static Sprite Missing(string name) => new(name ?? string.Empty);

    public override string ToString() => Name;
}
