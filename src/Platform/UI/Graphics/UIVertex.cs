using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>
/// One corner of a UI triangle, in the graphic's local units (relative to its pivot). Text meshes carry the
/// glyph's character in every corner of its two triangles; image corners carry 0.
/// </summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv;
    public int Glyph;
    public bool Bold;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv, int glyph = 0, bool bold = false)
    {
        Position = position;
        Color = color;
        Uv = uv;
        Glyph = glyph;
        Bold = bold;
    }
}
