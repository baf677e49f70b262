using System.Globalization;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.App;

/// <summary>
/// A player for unattended runs (reliability tests, long runs): twice a second it taps every worker crate and
/// buys the cheapest machine level or hire it can afford. Once a frame has committed them it prints the levels
/// each purchase saved, so a process killed at any moment leaves a record of what its save must hold at least.
/// </summary>
internal sealed class AutoPlay(TextWriter output)
{
    private const double ThinkSeconds = 0.5;
    private readonly List<GameObject> _crates = [];
    private readonly List<string> _unreported = [];
    private double _nextThink;

    /// <summary>Prints the purchases made before the frame that just ended, which committed them.</summary>
    public void ReportSaved()
    {
        foreach (var line in _unreported)
        {
            output.WriteLine(line);
        }

        _unreported.Clear();
    }

    public void Step(double now)
    {
        if (now < _nextThink || !Managers.HubExists || Managers.Game._stageManager is not { } stage)
        {
            return;
        }

        _nextThink = now + ThinkSeconds;
        _crates.Clear();
        Engine.Current.Scenes.FindAllWithTag("WorkerBox", _crates);
        foreach (var crate in _crates)
        {
            stage.AddStaff(false, crate);
            Report(stage);
        }

        var money = Managers.Game.Money;
        var canHire = stage._staff_upgrade_level < stage._addStaff_Upgrade_Price.Length;
        var hire = canHire ? stage._addStaff_Upgrade_Price[stage._staff_upgrade_level] : double.PositiveInfinity;
        var machine = CheapestMachine(stage);
        var machinePrice = machine is null ? double.PositiveInfinity : machine._upgradePrice[machine._level];

        // Asked apart from the prices: with everything bought the cheapest "price" is the infinity that stands for
        // none, and no amount of money may buy past the end of a list.
        if ((!canHire && machine is null) || Math.Min(hire, machinePrice) > money)
        {
            return;
        }

        if (machine is not null && machinePrice <= hire)
        {
            machine.UpgradeMachine();
        }
        else
        {
            stage.UpgradeType(0);
        }

        Report(stage);
    }

    /// <summary>The first of the cheapest machines shown with a level left to buy (the first on a tie, as a minimum by price).</summary>
    private static Game.Shop.Machine? CheapestMachine(Game.Shop.StageManager stage)
    {
        Game.Shop.Machine? cheapest = null;
        var lowest = 0.0;
        foreach (var m in stage._upgrade_Obj)
        {
            if (!m.GameObject.ActiveInHierarchy || m._level >= m._maxLevel - 1)
            {
                continue;
            }

            var price = m._upgradePrice[m._level];
            if (cheapest is null || Comparer<double>.Default.Compare(price, lowest) < 0)
            {
                cheapest = m;
                lowest = price;
            }
        }

        return cheapest;
    }

    private void Report(Game.Shop.StageManager stage) => _unreported.Add(string.Create(
        CultureInfo.InvariantCulture,
        $"saved: hire {stage._staff_upgrade_level}, workers {stage._staffList.Count}, expansions {stage._parts_upgrade_level}, machines {string.Join('/', stage._upgrade_Obj.Select(m => m._level + 1))}"));
}
