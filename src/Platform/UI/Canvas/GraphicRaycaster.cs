using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>Lets pointer events hit the graphics of the canvas it sits on; a canvas without an enabled one lets the pointer through.</summary>
public sealed class GraphicRaycaster : Behaviour
{
}
