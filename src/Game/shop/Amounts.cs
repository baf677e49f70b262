using System.Globalization;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Game.Shop;

/// <summary>
/// Keeps money and gems to amounts play can hold. Money is a finite, non-negative double: NaN would make every
/// price look affordable (no comparison with NaN is true, so no "too dear" test ever fails), an infinity never
/// changes again, and a negative count cannot come from purchases, which check the money first. Gems only ever
/// grow, one every tenth machine level.
/// </summary>
public static class Amounts
{
    /// <summary>
    /// The most gems a save may hold: play pays one every tenth machine level (45 in the whole shop), so a count
    /// past this is damage, and the top keeps a gem added to a huge count from wrapping round to a negative one.
    /// </summary>
    public const int GemLimit = 1_000_000;

    /// <summary>Saved money as the game may use it: 0 with a warning for NaN, an infinity or a negative amount.</summary>
    public static double LoadedMoney(double stored)
    {
        if (double.IsFinite(stored) && stored >= 0)
        {
            return stored;
        }

        Log.Warning($"Saved money {Show(stored)} is not an amount play can reach; starting with 0.");
        return 0;
    }

    /// <summary>Saved gems within 0 … <see cref="GemLimit"/>, with a warning when they were outside.</summary>
    public static int LoadedGems(int stored)
    {
        var gems = Math.Clamp(stored, 0, GemLimit);
        if (gems != stored)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Saved gems {stored} are outside 0 … {GemLimit}; starting with {gems}."));
        }

        return gems;
    }

    /// <summary>
    /// <paramref name="money"/> plus <paramref name="change"/>, kept finite and not below 0: a sum past the largest
    /// double stays at it, a deduction larger than the money leaves 0, and a change that is not a number is ignored.
    /// </summary>
    public static double AddMoney(double money, double change)
    {
        if (double.IsNaN(change))
        {
            Log.WarningOnce("money-change-nan", "A money change that is not a number was ignored.");
            return money;
        }

        var sum = money + change;
        if (sum < 0 || double.IsNaN(sum))
        {
            Log.WarningOnce("money-below-zero", $"A deduction of {Show(-change)} exceeded the money {Show(money)}; the money is 0.");
            return 0;
        }

        return Math.Min(sum, double.MaxValue);
    }

    /// <summary><paramref name="gems"/> plus <paramref name="change"/>, kept within 0 … <see cref="GemLimit"/>.</summary>
    public static int AddGems(int gems, int change) => (int)Math.Clamp((long)gems + change, 0, GemLimit);

    private static string Show(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
