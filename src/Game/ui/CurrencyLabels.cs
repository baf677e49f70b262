using PopcornShop.Game.Core;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// Writes money amounts into labels, formatting an amount only when what the label shows would change. The shop
/// refreshes every price at every sale while nearly all of them stay the same, and a new string per price per
/// sale is most of what a sale would allocate. A label someone else has written to since is written again.
/// </summary>
public sealed class CurrencyLabels
{
    private readonly Dictionary<TextLabel, Shown> _shown = new(ReferenceEqualityComparer.Instance);

    /// <summary>Shows <paramref name="prefix"/> followed by the amount in the shop's currency notation.</summary>
    public void Set(TextLabel? label, double amount, int decimals, string prefix = "")
    {
        if (label is null)
        {
            return;
        }

        var wanted = new Shown(amount, decimals, prefix, label.Text);
        if (_shown.TryGetValue(label, out var shown) && shown == wanted)
        {
            return;
        }

        var text = Managers.ToCurrencyString(amount, decimals);
        label.Text = prefix.Length == 0 ? text : prefix + text;
        _shown[label] = wanted with { Text = label.Text };
    }

    private readonly record struct Shown(double Amount, int Decimals, string Prefix, string Text);
}
