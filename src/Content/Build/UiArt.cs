using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Content.Build;

/// <summary>
/// The HUD's images, drawn in code once: a rounded card for sliced panels and buttons, and the icons. Each is
/// rasterised from distance functions with a one-pixel soft edge, large enough to stay crisp at the largest
/// screen. The card is white with a grey lip under its face and a black soft shadow around it, so that a tint
/// colours the face, darkens the lip to the same hue and leaves the shadow black. All of them share one
/// texture, so that a canvas of cards, icons and text draws without switching textures.
/// </summary>
internal static class UiArt
{
    /// <summary>Texture side of the card; its border is the part a sliced image keeps unstretched.</summary>
    private const int CardSide = 128;
    private const float CardMargin = 14f;
    private const float CardRadius = 30f;
    private const float CardLip = 8f;
    private const float ShadowBlur = 12f;

    private const int IconSide = 128;

    /// <summary>Tiles per row of the shared texture: the card and every icon fit in a square of them.</summary>
    private const int Columns = 4;

    /// <summary>Transparent texels around each tile, so that filtering at a tile's edge never reads its neighbour.</summary>
    private const int Gap = 2;

    private const int Pitch = IconSide + (2 * Gap);

    private static readonly Lazy<(Sprite Card, Sprite[] Icons)> Sheet = new(Layout);

    /// <summary>Share of a sliced card's corner that is shadow and margin, not face: layouts inset by it.</summary>
    public const float CardInsetShare = CardMargin / (CardSide / 2f);

    public static Sprite Card => Sheet.Value.Card;

    /// <summary>An icon drawn in one colour (white unless the icon has its own colours), tinted by its image.</summary>
    public static Sprite Icon(IconKind kind) => Sheet.Value.Icons[(int)kind];

    /// <summary>
    /// The card in the first tile, then each icon in the order of its kind. Only the regions are worked out here; the
    /// pixels are painted when a backend first uploads the texture (never in a headless run).
    /// </summary>
    private static (Sprite Card, Sprite[] Icons) Layout()
    {
        var kinds = Enum.GetValues<IconKind>();
        var rows = (kinds.Length + Columns) / Columns;
        var width = Columns * Pitch;
        var height = rows * Pitch;
        var texture = PaintedTexture.Make("UiSheet", width, height, () => Paint(width, height, kinds));
        var cardSprite = new Sprite("UiCard", texture, Region(0, CardSide, height)) { Border = CardSide / 2f - 1f };
        return (cardSprite, [.. kinds.Select(k => new Sprite("Icon" + k, texture, Region((int)k + 1, IconSide, height)))]);
    }

    private static byte[] Paint(int width, int height, IconKind[] kinds)
    {
        var pixels = new byte[width * height * 4];
        Tile(pixels, width, 0, CardSide, CardShade());
        foreach (var kind in kinds)
        {
            Tile(pixels, width, (int)kind + 1, IconSide, IconShapes.For(kind));
        }

        return pixels;
    }

    /// <summary>Tile <paramref name="index"/>'s region, whose origin is the texture's lower-left corner as sprites count it.</summary>
    private static Rect Region(int index, int side, int height)
    {
        var (left, top) = Corner(index);
        return new Rect(left, height - (top + side), side, side);
    }

    /// <summary>The top-left texel of tile <paramref name="index"/> (y down from the top, as rows are stored).</summary>
    private static (int Left, int Top) Corner(int index) => (((index % Columns) * Pitch) + Gap, ((index / Columns) * Pitch) + Gap);

    private static Func<Vector2, Vector4> CardShade()
    {
        var half = new Vector2((CardSide / 2f) - CardMargin, (CardSide / 2f) - CardMargin - (CardLip / 2f));
        var centre = new Vector2(CardSide / 2f, (CardSide / 2f) - (CardLip / 2f));
        return p =>
        {
            var shadow = Sdf.RoundBox(p - centre - new Vector2(0, CardLip + 3f), half, CardRadius);
            var lip = Sdf.RoundBox(p - centre - new Vector2(0, CardLip), half, CardRadius);
            var face = Sdf.RoundBox(p - centre, half, CardRadius);
            var colour = new Vector4(0f, 0f, 0f, 0.32f * Math.Clamp(0.5f - (shadow / ShadowBlur), 0f, 1f));
            colour = Over(colour, new Vector4(0.7f, 0.7f, 0.7f, 1f), Sdf.Cover(lip));
            return Over(colour, Vector4.One, Sdf.Cover(face));
        };
    }

    /// <summary>Draws <paramref name="shade"/> at every pixel centre of tile <paramref name="index"/>.</summary>
    private static void Tile(byte[] pixels, int width, int index, int side, Func<Vector2, Vector4> shade)
    {
        var (left, top) = Corner(index);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var c = shade(new Vector2(x + 0.5f, y + 0.5f));
                var i = (((top + y) * width) + left + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = ToByte(c.W);
            }
        }
    }

    /// <summary><paramref name="top"/> laid over <paramref name="under"/> with coverage <paramref name="cover"/> (straight alpha).</summary>
    public static Vector4 Over(Vector4 under, Vector4 top, float cover)
    {
        var a = top.W * cover;
        var alpha = a + (under.W * (1f - a));
        if (alpha <= 0f)
        {
            return Vector4.Zero;
        }

        var rgb = ((new Vector3(top.X, top.Y, top.Z) * a) + (new Vector3(under.X, under.Y, under.Z) * under.W * (1f - a))) / alpha;
        return new Vector4(rgb, alpha);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
