namespace PopcornShop.Services;

/// <summary>What the billboard service is told about the player.</summary>
public sealed record BillboardUserData(AgeSegment AgeSegment, Gender Gender);
