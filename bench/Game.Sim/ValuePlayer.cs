using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Sim;

/// <summary>
/// A player who buys for value: of everything on offer it picks the purchase with the shortest time to afford
/// (at the income now) plus time to earn its price back (from the income it adds), and saves up for it, buying
/// nothing else meanwhile. Crates are tapped at once and the next shop is opened as soon as it is offered.
/// What a purchase adds is estimated from the shop's state:
/// one corn carried down the open chain pays every open machine's product value, so a machine's value share of the
/// income is its value over the chain's sum; speed helps where products wait for it (a pile on the cutter's
/// table means the workers are short, no pile means the machines are). Machine levels that pay no more than the
/// one before are bought together with the first level that does.
/// </summary>
public sealed class ValuePlayer(IncomeMeter income, Action<double, string> report) : IPlayer
{
    /// <summary>Products waiting on the cutter's table from which the workers, not the machines, hold the shop back.</summary>
    private const int PileOfWaiting = 6;

    /// <summary>The share of a gain still counted when the other side is the bottleneck: it helps a little later.</summary>
    private const double OffBottleneck = 0.2;

    /// <summary>The share of a worker's round trip spent walking, which worker speed shortens.</summary>
    private const double WalkingShare = 0.7;

    private readonly List<GameObject> _crates = [];
    private readonly List<Offer> _offers = [];
    private double _nextThink;

    public string Name => "value";

    public void Step(StageManager stage, double now)
    {
        if (now < _nextThink)
        {
            return;
        }

        _nextThink = now + ScriptedPlayer.ThinkSeconds;
        ScriptedPlayer.TapCrates(stage, _crates, text => report(now, text));
        if (ScriptedPlayer.TryOpenNextShop(stage, text => report(now, text)))
        {
            return;
        }

        var rate = Math.Max(income.PerSecond, 0.05);
        var money = Managers.Game.Money;
        Offer? best = null;
        var bestScore = double.MaxValue;
        foreach (var offer in Offers(stage, rate))
        {
            var score = (Math.Max(0, offer.Price - money) / rate) + (offer.Price / offer.Gain);
            if (offer.Gain > 0 && score < bestScore)
            {
                (best, bestScore) = (offer, score);
            }
        }

        if (best is { } chosen && chosen.Price <= money)
        {
            chosen.Buy();
            report(now, $"bought {chosen.What} for {Managers.ToCurrencyString(chosen.Price, 0)}");
        }
    }

    private List<Offer> Offers(StageManager stage, double rate)
    {
        _offers.Clear();
        var machines = stage._upgrade_Obj;
        var chain = 0.0;
        var slowest = 0f;
        foreach (var machine in machines)
        {
            if (machine.GameObject.ActiveInHierarchy)
            {
                chain += machine.CurrentProductPrice;
                slowest = Math.Max(slowest, machine._interval);
            }
        }

        chain = Math.Max(chain, 1e-9);
        var workersShort = stage._tableList[0]._productList.Count >= PileOfWaiting;
        var workerWeight = workersShort ? 1 : OffBottleneck;
        var machineWeight = workersShort ? OffBottleneck : 1;

        for (var i = 0; i < machines.Length; i++)
        {
            var machine = machines[i];
            if (!machine.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (machine._level < machine._maxLevel - 1)
            {
                // Levels that pay no more are bought on the way to the first that does, as one purchase.
                var target = machine._level + 1;
                var price = machine._upgradePrice[machine._level];
                while (target < machine._maxLevel - 1 && machine._productPrice[target] <= machine._productPrice[machine._level])
                {
                    price += machine._upgradePrice[target];
                    target++;
                }

                var gain = rate * (machine.PriceAt(target) - machine.CurrentProductPrice) / chain;
                var steps = target - machine._level;
                _offers.Add(new Offer($"{machine._name} level {target + 1}", price, gain, () =>
                {
                    for (var n = 0; n < steps; n++)
                    {
                        machine.UpgradeMachine();
                    }
                }));
            }

            var incomeRow = 2 + (2 * i);
            if (RowOpen(stage, incomeRow))
            {
                var gain = rate * machine._productPrice[machine._level] * machine._priceScope / chain;
                _offers.Add(new Offer($"row {incomeRow}", ScriptedPlayer.RowPrice(stage, incomeRow), gain, () => stage.UpgradeType(incomeRow)));
            }

            var speedRow = incomeRow + 1;
            if (RowOpen(stage, speedRow) && machine._interval >= slowest)
            {
                var faster = machine._interval - 0.1;
                var gain = machineWeight * rate * ((machine._interval / faster) - 1) / SlowestCount(machines, slowest);
                _offers.Add(new Offer($"row {speedRow}", ScriptedPlayer.RowPrice(stage, speedRow), gain, () => stage.UpgradeType(speedRow)));
            }

        }

        var workers = Math.Max(1, stage._staffList.Count);
        if (RowOpen(stage, 0))
        {
            _offers.Add(new Offer("row 0", ScriptedPlayer.RowPrice(stage, 0), workerWeight * rate / workers, () => stage.UpgradeType(0)));
        }

        if (RowOpen(stage, 1))
        {
            var speed = 5 + (0.5 * stage._speed_Upgrade_level);
            _offers.Add(new Offer("row 1", ScriptedPlayer.RowPrice(stage, 1), workerWeight * rate * WalkingShare * 0.5 / speed, () => stage.UpgradeType(1)));
        }

        if (stage._income_ugrade_level < stage._income_Upgrade_Price.Length)
        {
            _offers.Add(new Offer("shop income", stage._income_Upgrade_Price[stage._income_ugrade_level], rate / (stage._income_ugrade_level + 1), () => stage.AddIncome(true)));
        }

        if (ExpansionOffered(stage) && stage._parts_upgrade_level < machines.Length - 1)
        {
            // The next machine in the chain adds its first level's product to every corn carried through.
            var next = machines[stage._parts_upgrade_level + 1];
            var gain = rate * next._productPrice[0] * (1 + (next._priceScope * next._priceScopeLevel)) / chain;
            var level = stage._parts_upgrade_level;
            _offers.Add(new Offer($"expansion {level + 1}", stage._addParts_Upgrade_Price[level], gain, () => stage.AddParts(true)));
        }

        return _offers;
    }

    /// <summary>Whether the HUD still sells list row <paramref name="kind"/>: below its limit, and for a machine row, its machine runs.</summary>
    private static bool RowOpen(StageManager stage, int kind) =>
        ScriptedPlayer.RowPrice(stage, kind) < double.MaxValue && ScriptedPlayer.IsUseful(stage, kind) && (kind == 0 || RowLevel(stage, kind) < 5);

    private static int RowLevel(StageManager stage, int kind) => kind switch
    {
        1 => stage._speed_Upgrade_level,
        2 => stage._cutting_Income_Level,
        3 => stage._cutting_Speed_Level,
        4 => stage._popcorn_Income_Level,
        5 => stage._popcorn_Speed_Level,
        6 => stage._seasoning_Income_Level,
        _ => stage._seasoning_Speed_Level,
    };

    /// <summary>The expansion button is shown: the HUD takes it away once the last room with a machine is open.</summary>
    internal static bool ExpansionOffered(StageManager stage) =>
        Managers.GameUI?.AddParts_Upgrade_Button is { } button && button.GameObject.ActiveInHierarchy
        && stage._parts_upgrade_level < stage.ExpansionsOnSale;

    private static int SlowestCount(Machine[] machines, float slowest) =>
        machines.Count(m => m.GameObject.ActiveInHierarchy && m._interval >= slowest);

    private sealed record Offer(string What, double Price, double Gain, Action Buy);
}
