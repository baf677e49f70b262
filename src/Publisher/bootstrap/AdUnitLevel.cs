namespace Corvane;

/// <summary>Which of an ad type's two ad units it loads from.</summary>
public enum AdUnitLevel
{
    Default = 0,
    Backup = 1,
}
