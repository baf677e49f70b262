namespace PopcornShop.Services;

/// <summary>What the mediation service tells about a served ad: its unit, format, network, placement and revenue in dollars.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string Format, string NetworkName, string Placement, double Revenue);
