using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>Clips what its descendants draw, and where they catch the pointer, to its own rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour
{
}
