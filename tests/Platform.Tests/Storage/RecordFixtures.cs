namespace PopcornShop.Platform.Tests.Storage;

/// <summary>Shaped like the game's saved stage: eleven ints in public fields.</summary>
internal sealed class StageRecord
{
    public int Stage_Level;
    public int Staff_Upgrade_Level;
    public int Income_Upgrade_Level;
    public int Parts_Upgrade_Level;
    public int Speed_Upgrade_Level;
    public int Cutting_Income_Level;
    public int Cutting_Speed_Level;
    public int Popcorn_Income_Level;
    public int Popcorn_Speed_Level;
    public int Seasoning_Income_Level;
    public int Seasoning_Speed_Level;
}

/// <summary>A record of properties of every saved type, as a struct.</summary>
internal struct TuningRecord
{
    public double Rate { get; set; }

    public bool Enabled { get; set; }

    public string? Label { get; set; }

    public int Count { get; set; }
}

/// <summary>An older, smaller form of <see cref="TuningRecord"/>.</summary>
internal struct OldTuningRecord
{
    public int Count { get; set; }

    public double Retired { get; set; }
}
