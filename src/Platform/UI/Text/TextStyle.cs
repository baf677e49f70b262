using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>How a label sets its text.</summary>
internal readonly record struct TextStyle(Font Font, float Size, TextAnchor Alignment, bool Wrap, float LineSpacing);
