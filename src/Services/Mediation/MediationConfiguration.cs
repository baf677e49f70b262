namespace PopcornShop.Services;

/// <summary>What the mediation service reports about itself once it is ready.</summary>
public sealed record MediationConfiguration(string CountryCode, bool IsTestMode);
