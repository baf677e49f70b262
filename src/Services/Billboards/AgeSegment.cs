namespace PopcornShop.Services;

/// <summary>The player's age group as the billboard service knows it.</summary>
public enum AgeSegment
{
    Under18 = 0,
    Age18To24 = 1,
    Age25To44 = 2,
    Over44 = 3,
    Unknown = 4,
}
