using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>A plain text label: every character is shown as typed, in the label's colour.</summary>
public sealed class TextLabel : TextGraphic
{
    private protected override void CollectChars(List<StyledChar> output)
    {
        var colour = Color32.From(Color);
        foreach (var c in Text)
        {
            output.Add(new StyledChar(c, colour, Bold: false));
        }
    }
}
