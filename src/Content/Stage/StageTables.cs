namespace PopcornShop.Content.Stage;

/// <summary>
/// Every price table and tuning of the stage, as read from its data files (<see cref="StageTableFiles"/>). The
/// scene builder hands them to the stage and its machines; nothing here is computed.
/// </summary>
public sealed class StageTables
{
    /// <summary>Prices of the worker crates by level; the first, 0, is the free crate of a new shop.</summary>
    public required double[] Hire { get; init; }

    public required double[] WorkerSpeed { get; init; }

    /// <summary>Prices of the shop income levels (each raises what every sale pays).</summary>
    public required double[] Income { get; init; }

    public required double[] Expansion { get; init; }

    public required double[] CuttingIncome { get; init; }

    public required double[] CuttingSpeed { get; init; }

    public required double[] PopcornIncome { get; init; }

    public required double[] PopcornSpeed { get; init; }

    public required double[] SeasoningIncome { get; init; }

    public required double[] SeasoningSpeed { get; init; }

    /// <summary>The machines' level tables in chain order: cutting, popcorn, seasoning.</summary>
    public required MachineLevels[] Machines { get; init; }

    /// <summary>Seconds of play before the stage first asks for an interstitial.</summary>
    public required float FirstInterstitialSeconds { get; init; }

    /// <summary>Seconds the rewarded double income lasts.</summary>
    public required float DoubleIncomeSeconds { get; init; }

    /// <summary>Share a machine's products gain per level of its income upgrade (0.2: a fifth more per level).</summary>
    public required double MachineIncomeBonus { get; init; }

    /// <summary>The shops in the order they open (<c>shops.csv</c>); the first is the one a new game plays.</summary>
    public required ShopRow[] Shops { get; init; }

    /// <summary>Gems a time warp costs (an hour of the shop's current income at once).</summary>
    public required int TimeWarpGems { get; init; }
}

/// <summary>One machine's levels: what a product made at each level pays, and the price of going up from it.</summary>
public sealed record MachineLevels(double[] Values, double[] UpgradePrices);

/// <summary>
/// One shop of <c>shops.csv</c>: what its products are worth and its prices cost against the first shop's tables,
/// the income multiplier that opening it adds for good, the level every machine must reach (with every expansion
/// open) before the next shop opens, and its look.
/// </summary>
public sealed record ShopRow(double ValueMultiplier, double PriceMultiplier, double IncomeMultiplier, int MachineLevel, ShopLook Look);

/// <summary>A shop's colours: the floor's two tiles, the tint of its walls and of its decorations, and the sky behind it.</summary>
public sealed record ShopLook(Platform.Media.Color Floor, Platform.Media.Color FloorAlt, Platform.Media.Color Wall, Platform.Media.Color Decoration, Platform.Media.Color Sky);
