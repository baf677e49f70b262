namespace PopcornShop.Platform.Media;

/// <summary>Glyph sizes of a font; a window backend supplies the real ones so that layout matches what it draws.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="character"/> at a font size (in the same units).</summary>
    float Advance(char character, float size, bool bold);

    /// <summary>Distance between the baselines of two lines at a font size.</summary>
    float LineHeight(float size);
}
