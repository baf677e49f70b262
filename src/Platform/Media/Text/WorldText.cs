using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Media;

/// <summary>
/// Text drawn in the world, facing along the object's forward axis (floating prices, labels on machines).
/// <see cref="CharacterSize"/> world units make one unit of <see cref="FontSize"/>.
/// </summary>
public sealed class WorldText : Renderer
{
    // The measures of the drawn text: a change tells the cached world bounds to measure again.
    private string _text = string.Empty;
    private Font _font = Font.Default;
    private int _fontSize = 13;
    private float _characterSize = 0.1f;

    public string Text
    {
        get => _text;
        set
        {
            _text = value;
            MarkBoundsChanged();
        }
    }

    public Font Font
    {
        get => _font;
        set
        {
            _font = value;
            MarkBoundsChanged();
        }
    }

    public int FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value;
            MarkBoundsChanged();
        }
    }

    public float CharacterSize
    {
        get => _characterSize;
        set
        {
            _characterSize = value;
            MarkBoundsChanged();
        }
    }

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
