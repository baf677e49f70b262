using System.Globalization;
using PopcornShop.Services;

namespace Corvane;

/// <summary>Reports the mediation service's ad revenue to the attribution service, with milestones at the 5th and 10th interstitial and rewarded revenue of a run.</summary>
public static class SingularAdDataSender
{
    public const string AdPlatform = "AppLovin";
    public const string Currency = "USD";

    /// <summary>Interstitial revenue notifications of this run.</summary>
    public static int IS_COUNT { get; private set; }

    /// <summary>Rewarded revenue notifications of this run.</summary>
    public static int RV_COUNT { get; private set; }

    /// <summary>The handler of the mediation service's revenue-paid notifications; the ad unit id argument is not used.</summary>
    internal static void SendAdData(string adUnitId, AdInfo adInfo)
    {
        if (adInfo is null)
        {
            return;
        }

        var attribution = HarborServices.Current.Attribution;
        attribution.AdRevenue(new AdRevenueRecord(AdPlatform, Currency, adInfo.Revenue)
        {
            AdUnitId = adInfo.AdUnitIdentifier,
            NetworkName = adInfo.NetworkName,
            PlacementName = adInfo.Placement,
        });

        if (adInfo.Format == AdFormats.Rewarded)
        {
            RV_COUNT++;
            Milestone(attribution, "RV_{0}", RV_COUNT);
        }
        else if (adInfo.Format == AdFormats.Interstitial)
        {
            IS_COUNT++;
            Milestone(attribution, "IS_{0}", IS_COUNT);
        }
    }

    internal static void ResetForTests()
    {
        IS_COUNT = 0;
        RV_COUNT = 0;
    }

    private static void Milestone(IAttribution attribution, string name, int count)
    {
        if (count is 5 or 10)
        {
            attribution.Event(string.Format(CultureInfo.InvariantCulture, name, count));
        }
    }
}
