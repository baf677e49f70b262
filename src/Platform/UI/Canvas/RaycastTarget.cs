using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>A graphic the pointer can hit, with its screen rectangle and the clip its masks put on it.</summary>
internal readonly record struct RaycastTarget(Graphic Graphic, Rect ScreenRect, Rect Clip, bool IsClipped)
{
    public bool Contains(Vector2 point) => ScreenRect.Contains(point) && (!IsClipped || Clip.Contains(point));
}
