/*
 * Turns an icon kind into a function from pixel position to straight-alpha colour, which UiArt
 * calls at each pixel centre of the icon's tile. For picks the drawing; White or Layers moves the
 * pixel into unit space, measures the shapes there and scales the distance back to pixels for
 * Sdf.Cover. Shapes combine by distance: the smaller value joins two, the larger keeps their
 * overlap, and the larger with one negated cuts that one out.
 */
using System.Numerics;

namespace PopcornShop.Content.Build;

/// <summary>
/// How each icon is drawn: distance functions in a square from -1 to 1 (y down), a pixel being 1/64 of it on
/// the 128-pixel icon. One-colour icons are white, for the image to tint; the coin and the gem carry their colours.
/// </summary>
internal static class IconShapes
{
    /// <summary>
    /// Half the 128-pixel tile UiArt gives an icon; at another tile size the drawing would no
    /// longer fill -1 to 1.
    /// </summary>
    private const float PixelsPerUnit = 64f;

    private static readonly Vector4 Gold = Rgb(0xF2A900);
    private static readonly Vector4 GoldLight = Rgb(0xFFD54F);
    private static readonly Vector4 Teal = Rgb(0x1FB5C9);
    private static readonly Vector4 TealLight = Rgb(0x9BEAF3);

    /// <summary>
    /// A kind with no arm of its own draws the list, as UpgradeList does, so a new kind left out
    /// here shows as a list and raises no error. Layers are given bottom first.
    /// </summary>
    public static Func<Vector2, Vector4> For(IconKind kind) => kind switch
    {
        IconKind.Coin => Layers(
            (u => Sdf.Circle(u, Vector2.Zero, 0.92f), Gold),
            (u => Sdf.Circle(u, Vector2.Zero, 0.66f), GoldLight),
            (u => Sdf.Segment(u, new Vector2(0, -0.38f), new Vector2(0, 0.38f), 0.13f), Gold)),
        IconKind.Gem => Layers(
            (Gem, Teal),
            (u => MathF.Max(Gem(u), u.Y + 0.12f), TealLight)),
        IconKind.SoundOn => White(u => Min(Speaker(u), Sdf.Arc(u, new Vector2(0.05f, 0), 0.38f, 0.08f, 0.2f), Sdf.Arc(u, new Vector2(0.05f, 0), 0.68f, 0.08f, 0.3f))),
        IconKind.SoundOff => White(u => Min(Speaker(u), Cross(u, new Vector2(0.55f, 0f), 0.27f))),
        IconKind.VibrationOn => White(u => Min(Phone(u), Sdf.Segment(u, new Vector2(-0.62f, -0.32f), new Vector2(-0.62f, 0.32f), 0.07f), Sdf.Segment(u, new Vector2(0.62f, -0.32f), new Vector2(0.62f, 0.32f), 0.07f), Sdf.Segment(u, new Vector2(-0.86f, -0.18f), new Vector2(-0.86f, 0.18f), 0.07f), Sdf.Segment(u, new Vector2(0.86f, -0.18f), new Vector2(0.86f, 0.18f), 0.07f))),
        IconKind.VibrationOff => White(u => Min(Phone(u), Sdf.Segment(u, new Vector2(-0.8f, -0.8f), new Vector2(0.8f, 0.8f), 0.09f))),
        IconKind.Settings => White(Gear),
        IconKind.Hire => White(u => Min(
            Sdf.Circle(u, new Vector2(-0.15f, -0.42f), 0.3f),
            MathF.Max(Sdf.RoundBox(u - new Vector2(-0.15f, 0.5f), new Vector2(0.52f, 0.4f), 0.34f), u.Y - 0.82f),
            Sdf.Segment(u, new Vector2(0.42f, -0.1f), new Vector2(0.9f, -0.1f), 0.1f),
            Sdf.Segment(u, new Vector2(0.66f, -0.34f), new Vector2(0.66f, 0.14f), 0.1f))),
        IconKind.WorkerSpeed => White(u => Sdf.Polygon(u, [new(0.22f, -0.95f), new(-0.58f, 0.12f), new(-0.06f, 0.12f), new(-0.22f, 0.95f), new(0.58f, -0.12f), new(0.06f, -0.12f)])),
        IconKind.Income => White(u => Min(
            Sdf.RoundBox(u - new Vector2(-0.6f, 0.45f), new Vector2(0.18f, 0.38f), 0.08f),
            Sdf.RoundBox(u - new Vector2(0f, 0.25f), new Vector2(0.18f, 0.58f), 0.08f),
            Sdf.RoundBox(u - new Vector2(0.6f, 0.02f), new Vector2(0.18f, 0.81f), 0.08f))),
        IconKind.Expand => White(Expand),
        IconKind.NextShop => White(ShopFront),
        IconKind.Video => White(u => MathF.Max(
            Sdf.RoundBox(u, new Vector2(0.88f, 0.62f), 0.22f),
            -Sdf.Polygon(u, [new(-0.24f, -0.34f), new(0.42f, 0f), new(-0.24f, 0.34f)]))),
        IconKind.LevelUp => White(UpArrow),
        IconKind.Hand => Layers(
            (u => Hand(u) - 0.1f, Rgb(0x5A3E2B)),
            (Hand, Vector4.One)),
        _ => White(List),
    };

    /// <summary>A fat arrow pointing up, its corners rounded by drawing a slimmer one 0.08 wider all round.</summary>
    private static float UpArrow(Vector2 u) => Sdf.Polygon(u, [new(0f, -0.8f), new(0.68f, -0.06f), new(0.26f, -0.06f), new(0.26f, 0.78f), new(-0.26f, 0.78f), new(-0.26f, -0.06f), new(-0.68f, -0.06f)]) - 0.08f;

    /// <summary>
    /// The widest corners lie at y -0.12, where For also cuts off the lighter top facet (u.Y +
    /// 0.12); move both together.
    /// </summary>
    private static float Gem(Vector2 u) => Sdf.Polygon(u, [new(-0.5f, -0.62f), new(0.5f, -0.62f), new(0.92f, -0.12f), new(0f, 0.86f), new(-0.92f, -0.12f)]);

    private static float Speaker(Vector2 u) => Min(
        Sdf.RoundBox(u - new Vector2(-0.62f, 0f), new Vector2(0.2f, 0.26f), 0.06f),
        Sdf.Polygon(u, [new(-0.5f, -0.26f), new(-0.05f, -0.68f), new(-0.05f, 0.68f), new(-0.5f, 0.26f)]));

    /// <summary>
    /// The reach is measured along each axis, so a reach of 0.27 puts a stroke's end about 0.38
    /// from the centre.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 centre, float reach) => Min(
        Sdf.Segment(u, centre - new Vector2(reach), centre + new Vector2(reach), 0.09f),
        Sdf.Segment(u, centre + new Vector2(-reach, reach), centre + new Vector2(reach, -reach), 0.09f));

    /// <summary>
    /// The absolute value turns the filled box into an outline, a band 0.08 to either side of its
    /// edge: across the middle it runs from x 0.26 to 0.42.
    /// </summary>
    private static float Phone(Vector2 u) => MathF.Abs(Sdf.RoundBox(u, new Vector2(0.34f, 0.62f), 0.14f)) - 0.08f;

    private static float Gear(Vector2 u)
    {
        var d = Sdf.Circle(u, Vector2.Zero, 0.6f);
        for (var k = 0; k < 4; k++)
        {
            // Each bar runs right through the centre and makes two opposite teeth, so four bars at
            // 45-degree steps give eight.
            var turn = Matrix3x2.CreateRotation(k * MathF.PI / 4f);
            d = MathF.Min(d, Sdf.RoundBox(Vector2.Transform(u, turn), new Vector2(0.16f, 0.9f), 0.06f));
        }

        // The hole is cut last, since the bars cross the middle and would fill it again.
        return MathF.Max(d, -Sdf.Circle(u, Vector2.Zero, 0.27f));
    }

    private static float Expand(Vector2 u)
    {
        // An L at each corner, pointing out.
        var corner = new Vector2(0.82f);
        // Folding the four quadrants onto one lets one corner's strokes serve for all: (-0.5, 0.7)
        // is measured as (0.5, 0.7).
        var a = Vector2.Abs(u);
        return Min(Sdf.Segment(a, corner, corner - new Vector2(0.5f, 0f), 0.12f), Sdf.Segment(a, corner, corner - new Vector2(0f, 0.5f), 0.12f), Sdf.Segment(a, new Vector2(0.25f), corner - new Vector2(0.1f), 0.12f));
    }

    /// <summary>A shop: a roof over a front with its door cut out (y grows downwards).</summary>
    private static float ShopFront(Vector2 u)
    {
        var roof = Sdf.Polygon(u, [new(-0.92f, -0.08f), new(0f, -0.88f), new(0.92f, -0.08f)]);
        // The door reaches y 0.9, past the front's lower edge at 0.86, so the cut is open at the
        // bottom.
        var front = MathF.Max(Sdf.RoundBox(u - new Vector2(0f, 0.44f), new Vector2(0.66f, 0.42f), 0.06f), -Sdf.RoundBox(u - new Vector2(0f, 0.6f), new Vector2(0.2f, 0.3f), 0.04f));
        return MathF.Min(roof, front);
    }

    /// <summary>A hand pointing down: the fingertip at the bottom middle, the fist and the thumb above it.</summary>
    private static float Hand(Vector2 u) => Min(
        Sdf.Segment(u, new Vector2(0f, -0.1f), new Vector2(0f, 0.74f), 0.16f),
        Sdf.RoundBox(u - new Vector2(0.12f, -0.46f), new Vector2(0.4f, 0.3f), 0.2f),
        Sdf.Segment(u, new Vector2(-0.22f, -0.3f), new Vector2(-0.5f, -0.05f), 0.13f));

    private static float List(Vector2 u)
    {
        var d = float.MaxValue;
        for (var row = -1; row <= 1; row++)
        {
            var y = row * 0.55f;
            d = Min(d, Sdf.Circle(u, new Vector2(-0.68f, y), 0.15f), Sdf.Segment(u, new Vector2(-0.3f, y), new Vector2(0.82f, y), 0.12f));
        }

        return d;
    }

    /// <summary>
    /// Joins shapes; with no values it returns float.MaxValue, which counts as far outside.
    /// </summary>
    private static float Min(params ReadOnlySpan<float> values)
    {
        var m = float.MaxValue;
        foreach (var v in values)
        {
            m = MathF.Min(m, v);
        }

        return m;
    }

    /// <summary>
    /// The colour stays white even where coverage is 0, so blending neighbouring texels at an edge
    /// brings in no dark fringe. A distance of 0.005 becomes 0.32 pixels, which covers 0.18.
    /// </summary>
    private static Func<Vector2, Vector4> White(Func<Vector2, float> shape) => p =>
        new Vector4(1f, 1f, 1f, Sdf.Cover(shape(Unit(p)) * PixelsPerUnit));

    private static Func<Vector2, Vector4> Layers(params (Func<Vector2, float> Shape, Vector4 Colour)[] layers) => p =>
    {
        var u = Unit(p);
        var colour = Vector4.Zero;
        foreach (var (shape, fill) in layers)
        {
            // Order matters: at the coin's centre gold, light gold and gold again are laid down,
            // and the last one shows.
            colour = UiArt.Over(colour, fill, Sdf.Cover(shape(u) * PixelsPerUnit));
        }

        return colour;
    };

    /// <summary>
    /// Pixel centres 0.5 and 127.5 map to about -0.992 and 0.992, so the icon's middle falls at 64.
    /// </summary>
    private static Vector2 Unit(Vector2 pixel) => (pixel / PixelsPerUnit) - Vector2.One;

    private static Vector4 Rgb(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
