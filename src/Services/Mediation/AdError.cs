namespace PopcornShop.Services;

/// <summary>An error of the mediation service: its code and a message for developers.</summary>
public sealed record AdError(AdErrorCode Code, string Message);
