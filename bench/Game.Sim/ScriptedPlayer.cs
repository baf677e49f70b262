using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Sim;

/// <summary>
/// Plays the stage like a simple, attentive player: taps every worker crate as soon as it appears, buys the next
/// expansion when it is affordable, opens the next shop as soon as it is offered, and otherwise buys the cheapest affordable upgrade (list rows, the shop income
/// button, or a machine level), at most once every <see cref="ThinkSeconds"/> seconds. The soak run keeps it in
/// its shop (<paramref name="opensNextShop"/> false): it checks one shop's save against its purchases for hours.
/// </summary>
public sealed class ScriptedPlayer(Action<double, string> report, bool opensNextShop = true) : IPlayer
{
    public const float ThinkSeconds = 0.5f;

    public string Name => "scripted";

    private readonly List<GameObject> _crates = [];
    private double _nextThink;

    public void Step(StageManager stage, double now)
    {
        if (now < _nextThink)
        {
            return;
        }

        _nextThink = now + ThinkSeconds;
        TapCrates(stage, now);
        if ((opensNextShop && TryOpenNextShop(stage, text => report(now, text))) || TryExpand(stage, now))
        {
            return;
        }

        BuyCheapest(stage, now);
    }

    private void TapCrates(StageManager stage, double now) => TapCrates(stage, _crates, text => report(now, text));

    /// <summary>Taps every worker crate standing in the shop, as an attentive player does at once.</summary>
    internal static void TapCrates(StageManager stage, List<GameObject> crates, Action<string> report)
    {
        crates.Clear();
        Engine.Current.Scenes.FindAllWithTag("WorkerBox", crates);
        foreach (var crate in crates)
        {
            stage.AddStaff(false, crate);
            report($"hired worker {stage._staffList.Count}");
        }
    }

    /// <summary>Opens the next shop once the HUD offers it, as both players do: the shop after is new content, and this one's last levels are a wall.</summary>
    internal static bool TryOpenNextShop(StageManager stage, Action<string> report)
    {
        if (!stage.IsNextShopAvailable)
        {
            return false;
        }

        var next = stage._stageLevel + 2;
        stage.OpenNextShop();
        report($"opened shop {next}");
        return true;
    }

    private bool TryExpand(StageManager stage, double now)
    {
        if (Managers.GameUI?.AddParts_Upgrade_Button is not { Interactable: true } button || !button.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        var level = stage._parts_upgrade_level;
        stage.AddParts(true);
        report(now, $"expansion {level + 1}");
        return true;
    }

    private void BuyCheapest(StageManager stage, double now)
    {
        var money = Managers.Game.Money;
        var best = double.MaxValue;
        Action? buy = null;
        string what = string.Empty;

        var buttons = Managers.GameUI?.UpgradeRowButtons ?? [];
        for (var kind = 0; kind < buttons.Length; kind++)
        {
            var button = buttons[kind];
            var price = RowPrice(stage, kind);
            if (button is { Interactable: true } && price < best && IsUseful(stage, kind))
            {
                var k = kind;
                (best, buy, what) = (price, () => stage.UpgradeType(k), $"row {kind}");
            }
        }

        if (Managers.GameUI?.Income_Upgrade_Button is { Interactable: true } && stage._income_Upgrade_Price[stage._income_ugrade_level] < best)
        {
            (best, buy, what) = (stage._income_Upgrade_Price[stage._income_ugrade_level], () => stage.AddIncome(true), "shop income");
        }

        for (var i = 0; i < stage._upgrade_Obj.Length; i++)
        {
            var machine = stage._upgrade_Obj[i];
            if (!machine.GameObject.ActiveInHierarchy || machine._level >= machine._maxLevel - 1)
            {
                continue;
            }

            var price = machine._upgradePrice[machine._level];
            if (price <= money && price < best)
            {
                (best, buy, what) = (price, machine.UpgradeMachine, $"{machine._name} level {machine._level + 2}");
            }
        }

        if (buy is not null && best <= money)
        {
            buy();
            report(now, $"bought {what} for {Managers.ToCurrencyString(best, 0)}");
        }
    }

    /// <summary>Machine rows only help once their machine runs.</summary>
    internal static bool IsUseful(StageManager stage, int kind) =>
        kind < 2 || stage._upgrade_Obj[(kind - 2) / 2].GameObject.ActiveInHierarchy;

    /// <summary>The price of the next level of list row <paramref name="kind"/>; <see cref="double.MaxValue"/> past its table.</summary>
    internal static double RowPrice(StageManager stage, int kind)
    {
        double[] prices = kind switch
        {
            0 => stage._addStaff_Upgrade_Price,
            1 => stage._staffSpeed_Upgrade_Price,
            2 => stage._cutting_Income_Upgrade_Price,
            3 => stage._cutting_Speed_Upgrade_Price,
            4 => stage._popcorn_Income_Upgrade_Price,
            5 => stage._popcorn_Speed_Upgrade_Price,
            6 => stage._seasoning_Income_Upgrade_Price,
            _ => stage._seasoning_Speed_Upgrade_Price,
        };
        int level = kind switch
        {
            0 => stage._staff_upgrade_level,
            1 => stage._speed_Upgrade_level,
            2 => stage._cutting_Income_Level,
            3 => stage._cutting_Speed_Level,
            4 => stage._popcorn_Income_Level,
            5 => stage._popcorn_Speed_Level,
            6 => stage._seasoning_Income_Level,
            _ => stage._seasoning_Speed_Level,
        };
        return level < prices.Length ? prices[level] : double.MaxValue;
    }
}
