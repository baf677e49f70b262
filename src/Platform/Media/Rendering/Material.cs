using System.Numerics;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.Media;

/// <summary>
/// How a surface looks: a colour, an optional texture and the texture's offset and tiling. Materials are
/// shared assets: renderers that hold the same one change together (a scrolling belt, for example).
/// </summary>
public sealed class Material : ITextureOffsetTarget
{
    public Material(string name = "Material") => Name = name ?? string.Empty;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Shift of the texture across the surface, in texture widths; tweens scroll it.</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>A separate copy that can be changed without touching this one.</summary>
    public Material Copy() => new(Name)
    {
        Color = Color,
        Texture = Texture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
    };

    public override string ToString() => Name;
}
