using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>A text label that understands colour and bold markup; a tag left open is shown as typed.</summary>
public sealed class RichTextLabel : TextGraphic
{
    [NotCloned]
    private readonly RichTextParser _parser = new();

    private protected override void CollectChars(List<StyledChar> output) => _parser.Parse(Text, Color32.From(Color), output);
}
