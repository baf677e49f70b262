/*
 * Starts the ad layer over a local header bidder and checks what reaches the first mediation load
 * when the bidder fills and when it refuses. The fill rate is set before start-up, because the
 * bids are requested while the ad types initialise. The test then reads the requests from the
 * bidder, and the resulting parameters from the mediation formats and the events table.
 */
using Corvane.Tests.Support;
using PopcornShop.Services;

namespace Corvane.Tests;

/// <summary>The header-bidding pre-load of each ad type: the request, its privacy targets, and what the mediation load receives.</summary>
public class HeaderBiddingTests
{
    /// <summary>
    /// A rate of 1.0 gives a response and 0.0 an error; in both cases a single key travels with the
    /// load, so a refused bid does not stop the ad type.
    /// </summary>
    [Theory]
    [InlineData(1.0, "amazon_ad_response")]
    [InlineData(0.0, "amazon_ad_error")]
    public void A_bid_or_its_error_goes_with_the_first_load_of_every_type(double fillRate, string key)
    {
        using var harbor = new HarborHost(
            s =>
            {
                s.adSettings.AOS_APS_AppID = "bidding-app";
                s.adSettings.AOS_APS_IS_SlotID = "slot-is";
                s.adSettings.AOS_APS_RV_SlotID = "slot-rv";
                s.adSettings.AOS_APS_BN_SlotID = "slot-bn";
            },
            h => ((LocalHeaderBidding)h.Services.HeaderBidding).FillRate = fillRate);
        harbor.StepUntilAdsReady();
        var bidding = (LocalHeaderBidding)harbor.Services.HeaderBidding;

        Assert.Equal(MediationNetwork.AdMediation, bidding.Network);
        Assert.True(bidding.UsesGeoLocation);
        // The order matters too: banner first, then interstitial, then rewarded.
        Assert.Equal(["slot-bn", "slot-is", "slot-rv"], bidding.Sent.Select(r => r.SlotId));
        Assert.All(bidding.Sent, r => Assert.Equal(new Dictionary<string, string> { ["us_privacy"] = "1YNN", ["aps_privacy"] = "1YN" }, r.CustomTargets));
        Assert.Equal([key], harbor.Interstitials.ExtraParameters[harbor.Ads.interstitialAdUnitId].Keys);
        Assert.Equal([key], harbor.Rewarded.ExtraParameters[harbor.Ads.rewardedAdUnitId].Keys);
        Assert.Contains(harbor.Events.ReadLatest(1000), e => e.Name == "mediation.extra-parameter" && e.Payload.Contains("\"format\":\"BANNER\"", StringComparison.Ordinal) && e.Payload.Contains(key, StringComparison.Ordinal));
        Assert.True(AdsManager.IsBannerDisplayed());
        // One load means that the bid was already attached to it, not added by loading a second
        // time.
        Assert.Equal(1, harbor.Interstitials.LoadCount);
    }
}
