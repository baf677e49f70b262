namespace PopcornShop.Services;

/// <summary>The format names the mediation service puts in its ad info.</summary>
public static class AdFormats
{
    public const string Interstitial = "INTER";
    public const string Rewarded = "REWARDED";
    public const string Banner = "BANNER";
}
