using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// Welcome back: what the shop earned while the player was away and for how long, with "Collect" and
/// "Collect ×2" (a video). The background does not close it: the money is collected one way or the other.
/// </summary>
public sealed class UI_PopupOffline : UI_Popup
{
    [NotCloned]
    private Action? _collect;

    [NotCloned]
    private Action? _collectDouble;

    public enum Buttons
    {
        CollectButton,
        DoubleButton,
    }

    public enum Texts
    {
        AmountText,
        AwayText,
    }

    public enum GameObjects
    {
        BackImage,
        Panel,
    }

    public Button? CollectButton => GetButton(Buttons.CollectButton);

    public Button? DoubleButton => GetButton(Buttons.DoubleButton);

    public string? AmountText => GetText(Texts.AmountText)?.Text;

    public string? AwayText => GetText(Texts.AwayText)?.Text;

    /// <summary>True once the panel has started to shrink away.</summary>
    public bool IsClosing { get; private set; }

    public override void Init()
    {
        base.Init();
        Bind<Button>(typeof(Buttons));
        Bind<TextLabel>(typeof(Texts));
        Bind<GameObject>(typeof(GameObjects));
        if (GetObject(GameObjects.Panel) is { } panel)
        {
            OpenPop(panel.Transform);
        }

        CollectButton?.AddButtonEvent(() => _collect?.Invoke());
        DoubleButton?.AddButtonEvent(() => _collectDouble?.Invoke());
    }

    /// <summary>Shows <paramref name="offer"/> and what the two buttons do.</summary>
    public void Show(OfflineOffer offer, Action collect, Action collectDouble)
    {
        _collect = collect;
        _collectDouble = collectDouble;
        if (GetText(Texts.AmountText) is { } amount)
        {
            amount.Text = "+" + Managers.ToCurrencyString(offer.Amount, 0);
        }

        if (GetText(Texts.AwayText) is { } away)
        {
            away.Text = "You were away for " + OfflineOffer.AwayText(offer.AwaySeconds);
        }

        SetWaiting(false);
    }

    /// <summary>While the video plays neither button answers, so a second tap cannot start a second payment.</summary>
    public void SetWaiting(bool waiting)
    {
        CollectButton?.Interactable = !waiting;
        DoubleButton?.Interactable = !waiting;
    }

    /// <summary>Shrinks the panel away; forced, so that a collect during the opening animation still closes it.</summary>
    public void Close()
    {
        if (IsClosing)
        {
            return;
        }

        IsClosing = true;
        SetWaiting(true);
        if (GetObject(GameObjects.Panel) is { } panel)
        {
            ClosePop(panel.Transform, isForced: true);
        }
        else
        {
            ClosePopupUI();
        }
    }
}
