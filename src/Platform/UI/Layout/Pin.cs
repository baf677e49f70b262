using System.Numerics;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Where a widget sits in its parent, each part said by name: the point of the parent it is pinned to
/// (fractions, y up), the point of the widget that sits there (the same point unless moved), the offset between
/// the two and the widget's size, in the parent's units. It reads left to right as
/// <c>Pin.TopLeft.At(160, -14).Sized(340, 70)</c>.
/// </summary>
public readonly record struct Pin(Vector2 Anchor, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public static readonly Pin TopLeft = Point(0f, 1f);
    public static readonly Pin Top = Point(0.5f, 1f);
    public static readonly Pin TopRight = Point(1f, 1f);
    public static readonly Pin Left = Point(0f, 0.5f);
    public static readonly Pin Center = Point(0.5f, 0.5f);
    public static readonly Pin Right = Point(1f, 0.5f);
    public static readonly Pin BottomLeft = Point(0f, 0f);
    public static readonly Pin Bottom = Point(0.5f, 0f);
    public static readonly Pin BottomRight = Point(1f, 0f);

    /// <summary>Pinned at (<paramref name="x"/>, <paramref name="y"/>) of the parent, the widget's same point there.</summary>
    public static Pin Point(float x, float y) => new(new Vector2(x, y), new Vector2(x, y), Vector2.Zero, Vector2.Zero);

    /// <summary>Moved by (<paramref name="x"/>, <paramref name="y"/>) from the anchor (y up).</summary>
    public Pin At(float x, float y) => this with { Position = new Vector2(x, y) };

    public Pin At(Vector2 offset) => this with { Position = offset };

    public Pin Sized(float width, float height) => this with { Size = new Vector2(width, height) };

    public Pin Sized(Vector2 size) => this with { Size = size };

    /// <summary>The widget's point <paramref name="point"/> (its anchor) sits on the anchor instead of the same point.</summary>
    public Pin PivotOn(Pin point) => this with { Pivot = point.Anchor };
}
