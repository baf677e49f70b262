using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// The loading screen's bar. It follows the load's progress at a steady pace, in real time, so it glides rather
/// than jumps (a held load reaches 0.9 in one frame) and never shows more than has been done.
/// </summary>
public sealed class UI_LoadingBar : Behaviour, IFrameHandler
{
    /// <summary>The bar's filled image (authored).</summary>
    public Image? _fill;

    /// <summary>Where the load is, from 0 to 1 (authored by the scene that starts the load).</summary>
    public Func<float>? _progress;

    /// <summary>The most the bar grows in a second.</summary>
    public float _pace = 0.4f;

    public void OnFrame()
    {
        if (_fill is null || _progress is null)
        {
            return;
        }

        var target = Math.Clamp(_progress(), 0f, 1f);
        var step = _pace * (float)Engine.Current.Clock.UnscaledDeltaTime;
        _fill.FillAmount = Math.Min(target, _fill.FillAmount + step);
    }
}
