namespace PopcornShop.Platform.Media;

/// <summary>A named set of sprites packed together; content registers atlases under "SpriteAtlas/…".</summary>
public sealed class SpriteAtlas(string name, IReadOnlyList<Sprite> sprites)
{
    public string Name { get; } = name ?? string.Empty;

    public IReadOnlyList<Sprite> Sprites { get; } = sprites ?? [];
}
