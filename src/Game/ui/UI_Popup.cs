using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// Base of popups: its own sorted canvas, a fader for the whole popup, an opening animation (fade in while the
/// panel grows with an overshoot) and a closing one (fade out while it shrinks, then the popup closes).
/// The fades run on game time; the scale tweens on real time, so a frozen game still opens its popups.
/// </summary>
public abstract class UI_Popup : UI_Base
{
    private const float AnimationSeconds = 0.3f;

    [NotCloned]
    protected CanvasGroup? _canvasGroup;

    [NotCloned]
    protected Transform? _tr;

    [NotCloned]
    protected bool _isTransition;

    /// <summary>True while an opening or closing animation runs; other requests that are not forced are dropped meanwhile.</summary>
    public bool IsTransition => _isTransition;

    /// <summary>Puts the popup on its own sorted canvas and gives it a fader; popups call this first.</summary>
    public override void Init()
    {
        Managers.UI.SetCanvas(GameObject, true);
        _canvasGroup = GameObject.GetOrAddComponent<CanvasGroup>();
    }

    /// <summary>Fades the popup in while <paramref name="tr"/> grows from nothing with an overshoot, then calls <paramref name="action"/>.</summary>
    public void OpenPop(Transform tr, Action? action = null, bool isForced = false)
    {
        ArgumentNullException.ThrowIfNull(tr);
        if (!isForced && _isTransition)
        {
            return;
        }

        if (_canvasGroup is { } group)
        {
            group.Alpha = 0f;
            group.FadeTo(1f, AnimationSeconds);
        }

        _tr = tr;
        _isTransition = true;
        tr.LocalScale = Vector3.Zero;
        tr.ScaleTo(Vector3.One, AnimationSeconds).SetEase(Ease.OutBack).SetUnscaled().OnComplete(() =>
        {
            _isTransition = false;
            action?.Invoke();
        });
    }

    /// <summary>Fades the popup out while <paramref name="tr"/> shrinks away, then closes the popup and calls <paramref name="action"/>.</summary>
    public void ClosePop(Transform tr, Action? action = null, bool isForced = false)
    {
        ArgumentNullException.ThrowIfNull(tr);
        if (!isForced && _isTransition)
        {
            return;
        }

        _canvasGroup?.FadeTo(0f, AnimationSeconds);
        _isTransition = true;
        _tr = tr;
        tr.ScaleTo(Vector3.Zero, AnimationSeconds).SetEase(Ease.InBack).SetUnscaled().OnComplete(() =>
        {
            _isTransition = false;
            ClosePopupUI();
            action?.Invoke();
        });
    }

    /// <summary>Stops the animations and asks the UI manager to close this popup.</summary>
    public virtual void ClosePopupUI()
    {
        StopAnimations();
        Managers.UI.ClosePopupUI(this);
    }

    /// <summary>Kills the tweens on the animated part without completing them.</summary>
    internal void StopAnimations()
    {
        if (_tr is not null)
        {
            Tween.KillTweensOf(_tr);
        }
    }
}
