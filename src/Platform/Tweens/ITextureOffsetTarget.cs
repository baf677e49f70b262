using System.Numerics;

namespace PopcornShop.Platform.Tweens;

/// <summary>Something with a texture offset that tweens can scroll (a material).</summary>
public interface ITextureOffsetTarget
{
    Vector2 TextureOffset { get; set; }
}
