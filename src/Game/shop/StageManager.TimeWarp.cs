using PopcornShop.Game.Core;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>The time warp: gems buy an hour of the shop's current income at once.</summary>
public sealed partial class StageManager
{
    /// <summary>Seconds of income one time warp pays.</summary>
    public const double TimeWarpSeconds = 3600;

    /// <summary>Gems one time warp costs (from the stage's tunings).</summary>
    public int _timeWarpGems = 10;

    [NotCloned] private string? _timeWarpPriceText;

    /// <summary>What a time warp would pay now: the shop's recent income rate for an hour.</summary>
    public double TimeWarpAmount => (_gameManager ?? Managers.Game).Income.Rate * TimeWarpSeconds;

    /// <summary>Whether a time warp can be bought now: enough gems and an income for it to pay.</summary>
    public bool IsTimeWarpOffered => (_gameManager ?? Managers.Game).Gem >= _timeWarpGems && TimeWarpAmount > 0;

    /// <summary>
    /// Pays an hour of current income and takes its gems; with too few gems, or a shop earning nothing, nothing
    /// happens (the gems are kept rather than spent on nothing). The rate already holds the income level and the
    /// double bonus is left out of it, so the amount goes in as it is.
    /// </summary>
    public void BuyTimeWarp()
    {
        var game = _gameManager ??= Managers.Game;
        var amount = TimeWarpAmount;
        if (!IsTimeWarpOffered)
        {
            return;
        }

        game.CalcGem(-_timeWarpGems);
        game.AddMoney(amount);
        Managers.Sound.Play("Money", Define.Sound.Effect, 1);
        CheckButton();
    }

    /// <summary>The time warp row: its amount while the list is open (the rate moves with every sale) and its button state.</summary>
    private void RefreshTimeWarp(UI.UI_GameScene? ui)
    {
        if (ui is null)
        {
            return;
        }

        SetInteractable(ui.TimeWarp_Button, IsTimeWarpOffered);
        if (ui.Scroll_Panel is { ActiveSelf: true })
        {
            _priceLabels.Set(ui.TimeWarp_Amount_Text, TimeWarpAmount, 0, "+");
        }

        if (ui.TimeWarp_Price_Text is { } price && !ReferenceEquals(price.Text, _timeWarpPriceText))
        {
            price.Text = _timeWarpPriceText = _timeWarpGems.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
