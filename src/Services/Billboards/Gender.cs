namespace PopcornShop.Services;

/// <summary>The player's gender as the billboard service knows it.</summary>
public enum Gender
{
    Male = 0,
    Female = 1,
    NonBinary = 2,
    Other = 3,
    Unknown = 4,
}
