namespace PopcornShop.Game.Core;

/// <summary>The saved record of one stage: its number and its ten levels, stored under their field names.</summary>
public sealed class StageData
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
