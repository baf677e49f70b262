using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>One character to show, with the colour and weight its markup gave it.</summary>
internal readonly record struct StyledChar(char Char, Color32 Color, bool Bold);
