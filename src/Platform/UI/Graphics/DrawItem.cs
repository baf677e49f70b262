using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>
/// One graphic to draw: its rectangle in screen pixels, the mapping of its mesh's local points to pixels
/// (<c>Origin + local × Scale</c>), its colour after button tint and group fade (<see cref="Color"/>) and the
/// multiplier for its vertex colours (<see cref="Tint"/>), and the clip rectangle of its masks. The mesh's
/// triangles are painted from the last to the first, so that earlier ones cover later ones.
/// </summary>
public readonly record struct DrawItem(Graphic Graphic, Rect ScreenRect, Vector2 Origin, Vector2 Scale, Color Color, Color Tint, Rect Clip, bool IsClipped)
{
    public Vector2 ToScreen(Vector3 local) => Origin + (new Vector2(local.X, local.Y) * Scale);
}
