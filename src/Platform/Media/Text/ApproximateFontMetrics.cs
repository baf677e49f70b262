namespace PopcornShop.Platform.Media;

/// <summary>
/// Glyph sizes without a font file: every glyph is a fixed share of the size wide. Headless runs lay text out
/// with it; a backend replaces it by measuring its real font.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static ApproximateFontMetrics Instance { get; } = new();

    public float Advance(char character, float size, bool bold)
    {
        var share = character == ' ' ? 0.3f : 0.55f;
        return size * (bold ? share * 1.1f : share);
    }

    public float LineHeight(float size) => size * 1.2f;
}
