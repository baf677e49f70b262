namespace PopcornShop.Services;

/// <summary>One audio-logo ad heard: its revenue per thousand impressions, in dollars, its placement and the unit's type.</summary>
public sealed record AudioLogoImpression(double Revenue, string PlacementId, AudioLogoAdType AdUnitType);
