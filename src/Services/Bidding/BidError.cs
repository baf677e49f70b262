namespace PopcornShop.Services;

/// <summary>A bid request that failed: its code and message, and the payload that tells the mediation service so.</summary>
public sealed record BidError(int Code, string Message, object Payload);
