namespace PopcornShop.Services;

/// <summary>The ad network a header-bidding service is told its bids go to.</summary>
public enum MediationNetwork
{
    None,

    /// <summary>The ad mediation service of <see cref="IAdMediation"/>.</summary>
    AdMediation,
}
