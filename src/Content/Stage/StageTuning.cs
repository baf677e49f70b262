namespace PopcornShop.Content.Stage;

/// <summary>
/// The first stage's prices, tuned with the headless balance run (bench/Game.Sim) so that the first hire comes
/// after about a minute, the first expansion after about five and the second after about fifteen.
/// </summary>
internal static class StageTuning
{
    public static readonly double[] Hire = [0, 20, 60, 120, 300, 700, 1_500, 3_200, 6_500, 12_000, 22_000, 40_000];
    public static readonly double[] WorkerSpeed = [25, 90, 300, 900, 2_500];
    public static readonly double[] Income = [400, 2_500, 12_000, 50_000, 200_000];
    public static readonly double[] Expansion = [1_000, 9_000, 40_000, 120_000, 300_000];

    public static readonly double[] CuttingIncome = [30, 110, 400, 1_200, 3_500];
    public static readonly double[] CuttingSpeed = [45, 160, 550, 1_600, 4_500];
    public static readonly double[] PopcornIncome = [250, 800, 2_500, 7_000, 18_000];
    public static readonly double[] PopcornSpeed = [350, 1_100, 3_300, 9_000, 24_000];
    public static readonly double[] SeasoningIncome = [1_500, 4_500, 13_000, 35_000, 90_000];
    public static readonly double[] SeasoningSpeed = [2_000, 6_000, 17_000, 45_000, 120_000];

    /// <summary>Base prices of the machines' level tables: later machines in the chain make dearer products.</summary>
    public static readonly (double UpgradeBase, double ProductBase)[] Machines = [(1, 1), (5, 3), (20, 8)];

    /// <summary>Growth of the machines' level prices; the generator's default (0.5) let every machine reach its top level within twelve minutes.</summary>
    public const double MachineUpgradeScope = 1.0;
}
