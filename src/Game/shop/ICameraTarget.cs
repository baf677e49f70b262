using System.Numerics;
using PopcornShop.Game.Input;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>The camera behaviour the stage asks to glide to a selected machine and to frame the open rooms.</summary>
public interface ICameraTarget
{
    void LookTarget(Transform target);

    /// <summary>Looks at <paramref name="target"/> so that it stands centred across the screen at the height <paramref name="screenY"/> (pixels, y up).</summary>
    void LookTarget(Transform target, float screenY);

    /// <summary>
    /// Looks at <paramref name="points"/> so that all of them lie inside <paramref name="band"/>; with
    /// <paramref name="glide"/> it travels there, otherwise it is there at once.
    /// </summary>
    void Frame(ReadOnlySpan<Vector3> points, ScreenBand band, bool glide);
}
