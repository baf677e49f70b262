using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>The camera behaviour the stage asks to glide to a selected machine.</summary>
public interface ICameraTarget
{
    void LookTarget(Transform target);
}
