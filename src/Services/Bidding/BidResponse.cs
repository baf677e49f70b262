namespace PopcornShop.Services;

/// <summary>A bid won: the payload that goes to the mediation service with the next load.</summary>
public sealed record BidResponse(string SlotId, object Payload);
