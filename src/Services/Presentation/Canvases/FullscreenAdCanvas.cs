using System.Globalization;
using System.Numerics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Services;

/// <summary>
/// The full-screen ad as a canvas over everything: an opaque panel that catches every tap, the countdown, and
/// a close button once the ad may close. A tap on the close button (pressed and released on it) closes the ad;
/// taps anywhere else land on the panel, so nothing under it hears them.
/// </summary>
internal sealed class FullscreenAdCanvas
{
    private static readonly string[] Seconds = MakeSeconds(100);

    private readonly GameObject _root;
    private readonly EventSystem _events;
    private readonly RichTextLabel _subtitle;
    private readonly RichTextLabel _countdown;
    private readonly RichTextLabel _done;
    private readonly GameObject _hint;
    private readonly GameObject _close;
    private FullscreenAdScreen? _shown;
    private int _secondsShown = -1;

    public FullscreenAdCanvas(GameObject parent)
    {
        var canvas = AdWidgets.ScreenCanvas("FullscreenAd", parent, AdLook.ScreenSortingOrder, scaled: true, catchesPointer: true);
        _root = canvas.GameObject;
        // Used only when the scene has no event system of its own, so that the ad can still be closed.
        _events = _root.AddComponent<EventSystem>();
        _events.Enabled = false;

        AdWidgets.Image(AdWidgets.Fill("Panel", _root), AdLook.Panel, catchesPointer: true);
        AdWidgets.Label(AdWidgets.Rect("Title", _root, Pin.Point(0.5f, 0.86f).Sized(540, 100)), "<b>Ad</b>", 72, AdLook.Title);
        _subtitle = AdWidgets.Label(AdWidgets.Rect("Kind", _root, Pin.Point(0.5f, 0.79f).Sized(540, 50)), string.Empty, 36, AdLook.Hint);
        _countdown = AdWidgets.Label(AdWidgets.Rect("Countdown", _root, Pin.Center.Sized(540, 260)), string.Empty, 200, AdLook.Title);
        _done = AdWidgets.Label(AdWidgets.Rect("Done", _root, Pin.Center.Sized(540, 80)), string.Empty, 52, AdLook.Title);
        _hint = AdWidgets.Label(AdWidgets.Rect("Hint", _root, Pin.Point(0.5f, 0.18f).Sized(540, 44)), "Closing now forfeits the reward", 30, AdLook.Hint).GameObject;

        var close = AdWidgets.Rect("Close", _root, Pin.TopRight.At(new Vector2(-AdLook.CloseMargin)).Sized(new Vector2(AdLook.CloseSide)));
        var button = close.GameObject.AddComponent<Button>();
        button.TargetGraphic = AdWidgets.Image(close, AdLook.CloseFill, catchesPointer: true, AdWidgets.Disc);
        button.OnClick.AddListener(() => _shown?.Close());
        AdWidgets.Label(AdWidgets.Fill("Mark", close.GameObject), "<b>×</b>", 64, AdLook.CloseMark);
        _close = close.GameObject;

        _root.SetActive(false);
    }

    /// <summary>The ad shown, or null when the canvas is hidden.</summary>
    public FullscreenAdScreen? Shown => _shown;

    public Canvas Canvas => _root.GetComponent<Canvas>()!;

    /// <summary>Shows <paramref name="screen"/> as it is now (null hides the canvas); cheap when nothing changed.</summary>
    public void Present(FullscreenAdScreen? screen)
    {
        if (screen is null || screen.IsClosed)
        {
            _shown = null;
            AdWidgets.SetActive(_root, false);
            return;
        }

        if (!ReferenceEquals(screen, _shown))
        {
            _shown = screen;
            _secondsShown = -1;
            _subtitle.Text = screen.IsRewarded ? "Rewarded video" : "Sponsored";
            if (!_root.ActiveSelf)
            {
                _events.Enabled = UIModule.Current.EventSystem is null;
                _root.SetActive(true);
            }
        }

        var complete = screen.IsComplete;
        AdWidgets.SetActive(_countdown.GameObject, !complete);
        AdWidgets.SetActive(_done.GameObject, complete);
        AdWidgets.SetActive(_hint, !complete && screen.IsRewarded);
        AdWidgets.SetActive(_close, screen.CanClose);
        if (complete)
        {
            _done.Text = screen.RewardPaid ? "<b>Reward earned</b>" : "<b>Thanks for watching</b>";
            return;
        }

        var seconds = screen.SecondsLeft;
        if (seconds != _secondsShown)
        {
            _secondsShown = seconds;
            _countdown.Text = seconds < Seconds.Length ? Seconds[seconds] : "<b>" + seconds.ToString(CultureInfo.InvariantCulture) + "</b>";
        }
    }

    /// <summary>The countdown's texts made once, so that a running countdown allocates nothing.</summary>
    private static string[] MakeSeconds(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = "<b>" + i.ToString(CultureInfo.InvariantCulture) + "</b>";
        }

        return texts;
    }
}
