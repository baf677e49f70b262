namespace PopcornShop.Platform.Content;

/// <summary>A named piece of text content (tables, data files).</summary>
public sealed class TextAsset(string text)
{
    public string Text { get; } = text ?? string.Empty;
}
