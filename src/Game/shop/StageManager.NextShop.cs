using PopcornShop.Game.Core;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Shop;

/// <summary>
/// The way on to the next shop: once every expansion is open and every machine has reached the shop's level,
/// the HUD offers to open it. Opening saves the next shop's number and loads the scene again, which builds
/// that shop; its first start leaves the money at 0 and keeps gems and settings.
/// </summary>
public sealed partial class StageManager
{
    /// <summary>The level every machine must reach to open the next shop; 0 in the last shop, which has none after it.</summary>
    public int _nextShopMachineLevel;

    /// <summary>The income multiplier the shops opened so far have earned for good (1 in the first shop).</summary>
    public double _shopIncomeMultiplier = 1;

    [NotCloned] private GameObject? _nextShopButton;

    /// <summary>The button is looked for once: the refresh runs at every sale, and a HUD without it stays without it.</summary>
    [NotCloned] private bool _nextShopButtonSought;

    /// <summary>Whether "Open the next shop" is offered: a next shop exists, the last expansion is open and every machine is at its level.</summary>
    public bool IsNextShopAvailable
    {
        get
        {
            if (_nextShopMachineLevel <= 0 || _parts_upgrade_level < ExpansionsOnSale || _upgrade_Obj.Length == 0)
            {
                return false;
            }

            foreach (var machine in _upgrade_Obj)
            {
                if (machine._level + 1 < _nextShopMachineLevel)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Opens the next shop when it is available: this shop's record stays saved as it is, the next shop's number
    /// is saved, and the scene is built again for it. The old shop's income rate is forgotten, so time away from
    /// the new shop pays from what the new shop earns.
    /// </summary>
    public void OpenNextShop()
    {
        if (!IsNextShopAvailable || Managers.Scene.IsLoadingScene)
        {
            return;
        }

        SaveData();
        ForgetOldShopEarnings();
        ShopProgress.Save(_stageLevel + 1);
        _nextShopButton?.SetActive(false);
        Managers.Scene.LoadScene(Define.Scene.Game);
    }

    /// <summary>A shop's first start: it opens with no money, whatever the shop before it held (gems carry over).</summary>
    private void StartOpenedShop()
    {
        Managers.Game.Money = 0;
        ForgetOldShopEarnings();
    }

    /// <summary>
    /// The old shop's income rate and any welcome-back offer it left unpaid go: both are in the old shop's money,
    /// which a later shop's prices are many times, so paying them there would skip the new shop's start.
    /// </summary>
    private static void ForgetOldShopEarnings()
    {
        Managers.Game.Income.Restart(0);
        Managers.Data.SaveData(OfflineEarnings.RateKey, 0d);
        Managers.Data.SaveData(OfflineEarnings.OwedKey, 0d);
        Managers.Data.SaveData(OfflineEarnings.OwedSecondsKey, 0d);
    }

    private void RefreshNextShopButton()
    {
        if (_gameUi is null)
        {
            return;
        }

        if (!_nextShopButtonSought)
        {
            _nextShopButtonSought = true;
            _nextShopButton = Util.FindChild(_gameUi.GameObject, HudParts.NextShopButton, recursive: true);
            _nextShopButton?.GetComponent<Button>()?.AddButtonEvent(OpenNextShop);
        }

        _nextShopButton?.SetActive(IsNextShopAvailable);
    }
}
