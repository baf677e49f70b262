using System.Globalization;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Shop;

/// <summary>Diagnostic label showing how many touches are down.</summary>
public sealed class TouchTest : Behaviour, IFrameHandler
{
    /// <summary>The label on this object.</summary>
    public TextLabel? _text;

    [NotCloned]
    private int _shown = -1;

    /// <inheritdoc />
    public void OnFrame()
    {
        if (_text is null)
        {
            return;
        }

        // The text is rebuilt only when the count changes, so steady frames allocate nothing.
        var count = InputModule.Current.TouchCount;
        if (count != _shown)
        {
            _shown = count;
            _text.Text = string.Format(CultureInfo.InvariantCulture, "{0}", count);
        }
    }

    /// <inheritdoc />
    protected override void OnStarted() => _text = GetComponent<TextLabel>();
}
