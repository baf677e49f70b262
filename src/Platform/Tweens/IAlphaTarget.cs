namespace PopcornShop.Platform.Tweens;

/// <summary>Something with an opacity that fades can drive (a group fader, an image).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
