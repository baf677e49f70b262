using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Media;

/// <summary>
/// Text drawn in the world, facing along the object's forward axis (floating prices, labels on machines).
/// <see cref="CharacterSize"/> world units make one unit of <see cref="FontSize"/>.
/// </summary>
public sealed class WorldText : Renderer
{
    public string Text { get; set; } = string.Empty;

    public Font Font { get; set; } = Font.Default;

    public int FontSize { get; set; } = 13;

    public float CharacterSize { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>World units per font unit, as drawn.</summary>
    public float Scale => CharacterSize * 0.1f;

    public override Bounds WorldBounds
    {
        get
        {
            var height = Font.Metrics.LineHeight(FontSize) * Scale * Math.Max(1, LineCount());
            var width = 0f;
            var line = 0f;
            foreach (var c in Text)
            {
                line = c == '\n' ? 0f : line + (Font.Metrics.Advance(c, FontSize, bold: false) * Scale);
                width = Math.Max(width, line);
            }

            return TransformBounds(Bounds.FromCenter(default, new System.Numerics.Vector3(width * 0.5f, height * 0.5f, 0.01f)));
        }
    }

    private int LineCount()
    {
        var lines = 1;
        foreach (var c in Text)
        {
            lines += c == '\n' ? 1 : 0;
        }

        return lines;
    }
}
