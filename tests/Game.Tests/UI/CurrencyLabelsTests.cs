/*
 * Checks the helper that writes amounts into labels and skips the work when nothing has changed.
 * Both tests repeat Set with equal arguments: one compares the label's string by reference, the
 * other counts allocated bytes.
 */
using PopcornShop.Game.UI;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.UI;

public class CurrencyLabelsTests
{
    [Fact]
    public void A_label_shows_the_latest_amount_and_is_rewritten_after_someone_else_wrote_to_it()
    {
        using var host = new HeadlessHost();
        host.Boot("Main", _ => { });
        var label = new GameObject("Price").AddComponent<TextLabel>();
        var labels = new CurrencyLabels();

        labels.Set(label, 12_340, 0);
        var first = label.Text;
        labels.Set(label, 12_340, 0);
        // Equal text would not be enough: a reformatted "12.3K" would be a new string, so the
        // reference shows that the second call wrote nothing.
        var unchanged = ReferenceEquals(first, label.Text);
        labels.Set(label, 1_234_567, 0, "+");
        var raised = label.Text;
        label.Text = "Max";
        // Same arguments as the last Set, but the label now reads "Max". Remembering only the
        // amount would skip this write and leave the wrong text.
        labels.Set(label, 1_234_567, 0, "+");

        Assert.Equal(("12.3K", true, "+1.2M"), (first, unchanged, raised));
        Assert.Equal("+1.2M", label.Text);
    }

    [Fact]
    public void Setting_an_unchanged_amount_allocates_nothing()
    {
        using var host = new HeadlessHost();
        host.Boot("Main", _ => { });
        var label = new GameObject("Price").AddComponent<TextLabel>();
        var labels = new CurrencyLabels();
        labels.Set(label, 40_000, 3);
        labels.Set(label, 40_000, 3); // the first comparison makes the framework's comparers

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            labels.Set(label, 40_000, 3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("40K", label.Text);
    }
}
