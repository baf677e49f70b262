using System.Globalization;
using PopcornShop.Game.Core;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Shop;

/// <summary>The shop's purchases and the one refresh of every price text, button state and offer.</summary>
public sealed partial class StageManager
{
    private const float OfferHiddenX = 380f;

    [NotCloned] private readonly UI.CurrencyLabels _priceLabels = new();
    [NotCloned] private int _shownUpgradeCount = -1;
    [NotCloned] private string? _shownUpgradeCountText;

    /// <summary>The level each row's level and effect texts were written for; -1 before the first refresh.</summary>
    [NotCloned] private readonly int[] _describedLevel = [-1, -1, -1, -1, -1, -1, -1, -1];

    /// <summary>Buys one level of upgrade kind <paramref name="_num"/> (0 hire, 1 worker speed, 2–7 machine income and speed).</summary>
    public void UpgradeType(int _num)
    {
        var game = Managers.Game;
        switch (_num)
        {
            case 0:
                game.CalcMoney(-_addStaff_Upgrade_Price[_staff_upgrade_level]);
                GrowBox(TemplateNames.Crate);
                _staff_upgrade_level++;
                break;
            case 1:
                game.CalcMoney(-_staffSpeed_Upgrade_Price[_speed_Upgrade_level]);
                _speed_Upgrade_level++;
                foreach (var staff in _staffList)
                {
                    staff._speed = StaffSpeedFor(_speed_Upgrade_level);
                }

                break;
            case >= 2 and <= 7:
                BuyMachineLevel(_num);
                break;
            default:
                return;
        }

        Managers.Sound.Play("Money", Define.Sound.Effect, 1);
        SaveData();
        CheckButton();
    }

    /// <summary>
    /// Turns a tapped worker box into a worker: the worker steps out at once while the box opens and goes back to
    /// its pool; the box was counted when it was granted.
    /// </summary>
    public void AddStaff(bool isPay, GameObject? _box)
    {
        _ = isPay;
        if (_box is not null)
        {
            var lid = _box.GetComponent<CrateLid>();
            if (_box.GetComponent<Poolable>() is not { IsUsing: true } box || lid is { IsOpen: true })
            {
                return; // already opened or taken back: a second tap on the same crate hires nobody
            }

            if (lid is not null)
            {
                lid.Open(box);
            }
            else
            {
                Managers.Pool.Push(box);
            }
        }

        HireWorker();
        GetComponent<Guidance>()?.Done(GuideStep.TapCrate);
        CheckButton();
    }

    /// <summary>
    /// Buys (or, with <paramref name="isPay"/> false, grants) one shop income level; at the end of the income price
    /// list nothing happens, so the free test key cannot save a level that the next start would call damage.
    /// </summary>
    public void AddIncome(bool isPay)
    {
        if (_income_ugrade_level >= _income_Upgrade_Price.Length)
        {
            return;
        }

        if (isPay)
        {
            Managers.Game.CalcMoney(-_income_Upgrade_Price[_income_ugrade_level]);
        }

        _income_ugrade_level++;
        SaveData();
        CheckButton();
    }

    /// <summary>
    /// The expansions the Expand button sells: one per room with a price, as far as the shop has rooms. Every priced
    /// room is on sale until it is bought; the button goes with the last. The free test key stops there too, so
    /// it never saves a level that no price list sells.
    /// </summary>
    public int ExpansionsOnSale => Math.Min(_unLockObjs.Length, _addParts_Upgrade_Price.Length);

    public void AddParts(bool isPay)
    {
        if (_parts_upgrade_level >= ExpansionsOnSale)
        {
            return;
        }

        if (isPay)
        {
            Managers.Game.CalcMoney(-_addParts_Upgrade_Price[_parts_upgrade_level]);
        }

        Expand(_parts_upgrade_level);
        _parts_upgrade_level++;
        FrameOpenRooms(glide: true);
        SaveData();
        GetComponent<Guidance>()?.Done(GuideStep.Expand);
        CheckButton();
    }

    /// <summary>
    /// Selects a machine: its sheet fills and opens in its own place of the HUD (the upgrade list, which shares the
    /// bottom of the screen, closes) and the camera glides to the machine.
    /// </summary>
    public void SelecteTarget(Transform _trasnform)
    {
        ArgumentNullException.ThrowIfNull(_trasnform);
        _targetMachine_Trans = _trasnform;
        _trasnform.GetComponent<Machine>()?.CheckPrice(_popupPanel);
        _gameUi?.Scroll_Panel?.SetActive(false);
        _popupPanel?.SetActive(true);

        if (_popupPanel is not null)
        {
            // The machine comes to the middle of what the sheet and the top bar leave of the screen.
            var sheetTop = RectTransform.Of(_popupPanel).GetRestingScreenRect().YMax;
            _cam?.LookTarget(_trasnform, (sheetTop + ShopBand.Of(_gameUi).Top) * 0.5f);
        }
        else
        {
            _cam?.LookTarget(_trasnform);
        }
        GetComponent<Guidance>()?.Done(GuideStep.TapMachine);
    }

    /// <summary>Pointer down on the panel's upgrade button: one level at once, then one every term while held.</summary>
    public void HoldStart()
    {
        if (_targetMachine_Trans?.GetComponent<Machine>() is { } machine)
        {
            machine.isPress = true;
            machine.UpgradeMachine();
            GetComponent<Guidance>()?.Done(GuideStep.HoldLevelUp);
        }
    }

    public void HoldEnd()
    {
        if (_targetMachine_Trans?.GetComponent<Machine>() is { } machine)
        {
            machine.isPress = false;
        }
    }

    public void OffPopup()
    {
        _popupPanel?.SetActive(false);
        _gameUi?.Setting_Panel?.SetActive(false);
        _gameUi?.Scroll_Panel?.SetActive(false);
    }

    /// <summary>Refreshes every price text, button state, popup button, the affordable count and the big-money offer.</summary>
    public void CheckButton()
    {
        _gameManager ??= Managers.Game;
        var money = _gameManager.Money;
        var ui = _gameUi;

        SetPrice(ui?.AddStaff_Price_Text, _addStaff_Upgrade_Price, _staff_upgrade_level, _staff_upgrade_level == 0 ? "Free" : null);
        SetPrice(ui?.Income_Price_Text, _income_Upgrade_Price, _income_ugrade_level, null);
        SetPrice(ui?.AddParts_Price_Text, _addParts_Upgrade_Price, _parts_upgrade_level, _parts_upgrade_level >= ExpansionsOnSale ? "Max" : null);

        SetInteractable(ui?.AddStaff_Upgrade_Button, Affordable(_addStaff_Upgrade_Price, _staff_upgrade_level, _addStaff_Upgrade_Price.Length, money));
        SetInteractable(ui?.Income_Upgrade_Button, Affordable(_income_Upgrade_Price, _income_ugrade_level, _income_Upgrade_Price.Length, money));
        SetInteractable(ui?.AddParts_Upgrade_Button, Affordable(_addParts_Upgrade_Price, _parts_upgrade_level, ExpansionsOnSale, money));

        RefreshPopupButtons(money);
        if (_targetMachine_Trans?.GetComponent<Machine>() is { } selected)
        {
            selected.CheckPrice(_popupPanel);
        }

        upgradeCount = RefreshRows(ui, money);
        RefreshTimeWarp(ui);
        RefreshOffer(ui);
        RefreshNextShopButton();
    }

    /// <summary>The price of the next expansion the HUD's expand button sells; false when none is left.</summary>
    public bool TryNextExpansion(out double price)
    {
        var level = _parts_upgrade_level;
        var left = level >= 0 && level < ExpansionsOnSale;
        price = left ? _addParts_Upgrade_Price[level] : 0;
        return left;
    }

    /// <summary>
    /// Whether a machine's popup button is offered: affordable, the machine in the shop (its room revealed, not
    /// only its own flag on), a level left, and at least three worker boxes granted.
    /// </summary>
    public bool IsPopupOffered(int machine, double money)
    {
        var m = _upgrade_Obj[machine];
        return money >= m._upgradePrice[m._level] && m.GameObject.ActiveInHierarchy && m._level < m._maxLevel - 1 && _staff_upgrade_level > 2;
    }

    private void BuyMachineLevel(int kind)
    {
        var machine = (kind - 2) / 2;
        var isIncome = kind % 2 == 0;
        ref var level = ref LevelOf(kind);
        Managers.Game.CalcMoney(-PricesOf(kind)[level]);
        level++;
        if (machine < _upgrade_Obj.Length)
        {
            if (isIncome)
            {
                _upgrade_Obj[machine]._priceScopeLevel = level;
            }
            else
            {
                _upgrade_Obj[machine].SetInterval(IntervalFor(level));
            }
        }
    }

    private void RefreshPopupButtons(double money)
    {
        if (_popupButtons is null)
        {
            return;
        }

        for (var i = 0; i < _popupButtons.Length && i < _upgrade_Obj.Length; i++)
        {
            _popupButtons[i]?.SetActive(IsPopupOffered(i, money));
        }
    }

    private int RefreshRows(UI.UI_GameScene? ui, double money)
    {
        var count = 0;
        for (var kind = 0; kind < 8; kind++)
        {
            var buy = ui?.UpgradeRowButtons[kind];
            var text = ui?.UpgradeRowPriceTexts[kind];
            var prices = PricesOf(kind);
            var level = LevelOf(kind);
            var limit = kind == 0 ? prices.Length : ListLimit;
            Describe(ui, kind, level, Math.Min(limit, prices.Length));
            if (level < limit && level < prices.Length)
            {
                var price = prices[level];
                if (kind == 0 && price == 0)
                {
                    SetText(text, "Free");
                }
                else
                {
                    _priceLabels.Set(text, price, 3);
                }

                var enabled = money >= price;
                SetInteractable(buy, enabled);
                count += enabled ? 1 : 0;
                bigMoney = kind == 0 ? price : Math.Min(bigMoney, price);
            }
            else
            {
                SetText(text, "Max");
                SetInteractable(buy, false);
            }
        }

        return count;
    }

    /// <summary>A row's "3 / 5" and what its next level does, written only when its level changed.</summary>
    private void Describe(UI.UI_GameScene? ui, int kind, int level, int limit)
    {
        var levelText = ui?.UpgradeRowLevelTexts[kind];
        var infoText = ui?.UpgradeRowInfoTexts[kind];
        if (_describedLevel[kind] == level || (levelText is null && infoText is null))
        {
            return;
        }

        _describedLevel[kind] = level;
        SetText(levelText, string.Create(CultureInfo.InvariantCulture, $"{level} / {limit}"));
        SetText(infoText, UpgradeEffect(kind, level, level >= limit));
    }

    /// <summary>What the next level of upgrade kind <paramref name="kind"/> does, or where it stands at the top.</summary>
    private string UpgradeEffect(int kind, int level, bool atTop)
    {
        var machine = (kind - 2) / 2;
        var scope = kind >= 2 && machine < _upgrade_Obj.Length ? _upgrade_Obj[machine]._priceScope : 0;
        return kind switch
        {
            0 => atTop ? "Every worker hired" : "A crate appears: tap it",
            1 => atTop
                ? Text($"Walking speed {StaffSpeedFor(level):0.##} (max)")
                : Text($"Walking speed {StaffSpeedFor(level):0.##} → {StaffSpeedFor(level + 1):0.##}"),
            _ when kind % 2 == 0 => atTop
                ? Text($"Products worth ×{1 + (scope * level):0.##} (max)")
                : Text($"Products worth ×{1 + (scope * level):0.##} → ×{1 + (scope * (level + 1)):0.##}"),
            _ => atTop
                ? Text($"One every {IntervalFor(level):0.##} s (max)")
                : Text($"One every {IntervalFor(level):0.##} s → {IntervalFor(level + 1):0.##} s"),
        };
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private void RefreshOffer(UI.UI_GameScene? ui)
    {
        var countText = ui?.UpgradeCountText;
        var offer = ui?.BigMoneyButton;
        var badge = ui?.Upgrade_Badge;
        if (upgradeCount == 0 && bigMoney != 0)
        {
            badge?.SetActive(false);

            SetText(countText, "-");
            if (offer is not null)
            {
                offer.GameObject.SetActive(true);
                SlideOffer(offer, 0f);
                if (offer.Transform.ChildCount > 0)
                {
                    _priceLabels.Set(offer.Transform.GetChild(0).GetComponent<TextLabel>(), bigMoney * 5, 0, "+");
                }
            }

            return;
        }

        badge?.SetActive(upgradeCount > 0);
        SetCount(countText, upgradeCount);
        if (offer is not null)
        {
            SlideOffer(offer, OfferHiddenX);
        }
    }

    /// <summary>Slides the offer to <paramref name="x"/> over a second; one already there is left alone.</summary>
    private static void SlideOffer(Button offer, float x)
    {
        var rect = RectTransform.Of(offer.GameObject);
        if (rect.AnchoredPosition.X != x)
        {
            rect.AnchoredMoveXTo(x, 1f).SetEase(Ease.Linear);
        }
    }

    /// <summary>A shop price: the label's own word when there is one, "Max" past the price list, else the price.</summary>
    private void SetPrice(TextLabel? label, double[] prices, int level, string? word)
    {
        if (word is not null || level >= prices.Length)
        {
            SetText(label, word ?? "Max");
        }
        else
        {
            _priceLabels.Set(label, prices[level], 0);
        }
    }

    private void SetCount(TextLabel? label, int count)
    {
        if (label is not null && (count != _shownUpgradeCount || !ReferenceEquals(label.Text, _shownUpgradeCountText)))
        {
            label.Text = count.ToString(CultureInfo.InvariantCulture);
            (_shownUpgradeCount, _shownUpgradeCountText) = (count, label.Text);
        }
    }

    private double[] PricesOf(int kind) => kind switch
    {
        0 => _addStaff_Upgrade_Price,
        1 => _staffSpeed_Upgrade_Price,
        2 => _cutting_Income_Upgrade_Price,
        3 => _cutting_Speed_Upgrade_Price,
        4 => _popcorn_Income_Upgrade_Price,
        5 => _popcorn_Speed_Upgrade_Price,
        6 => _seasoning_Income_Upgrade_Price,
        _ => _seasoning_Speed_Upgrade_Price,
    };

    private ref int LevelOf(int kind)
    {
        switch (kind)
        {
            case 0: return ref _staff_upgrade_level;
            case 1: return ref _speed_Upgrade_level;
            case 2: return ref _cutting_Income_Level;
            case 3: return ref _cutting_Speed_Level;
            case 4: return ref _popcorn_Income_Level;
            case 5: return ref _popcorn_Speed_Level;
            case 6: return ref _seasoning_Income_Level;
            default: return ref _seasoning_Speed_Level;
        }
    }

    private static bool Affordable(double[] prices, int level, int limit, double money) =>
        level < limit && level < prices.Length && money >= prices[level];

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }
}
