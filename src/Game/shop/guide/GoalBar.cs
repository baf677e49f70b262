using PopcornShop.Game.Core;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>
/// The goal bar under the counters: the next big purchase (the next expansion) with its price, filling with
/// the money towards it. With every expansion bought it hides. The text is written only when the goal changes.
/// </summary>
public sealed class GoalBar : Behaviour, IFrameHandler
{
    [NotCloned]
    private double _shownPrice = double.NaN;

    /// <summary>How close the money is to the goal, 0 to 1; 0 with no goal left.</summary>
    public float Fill { get; private set; }

    /// <summary>Whether a goal is shown.</summary>
    public bool HasGoal { get; private set; }

    public void OnFrame()
    {
        var stage = GetComponent<StageManager>();
        var ui = Managers.GameUI;
        if (stage?._gameManager is not { } game || ui is null)
        {
            return;
        }

        HasGoal = stage.TryNextExpansion(out var price);
        Fill = !HasGoal ? 0f : price <= 0 ? 1f : (float)Math.Clamp(game.Money / price, 0, 1);
        ui.Goal_Bar?.SetActive(HasGoal);
        if (ui.Goal_Fill is { } fill)
        {
            fill.FillAmount = Fill;
        }

        if (HasGoal && price != _shownPrice && ui.Goal_Text is { } text)
        {
            _shownPrice = price;
            text.Text = "Expand · " + Managers.ToCurrencyString(price, 0);
        }
    }
}
