using PopcornShop.Services;

namespace Corvane;

/// <summary>Fetches a header-bidding bid before an ad type's first load and hands the bid (or the error) to the mediation service.</summary>
internal static class HeaderBiddingPreload
{
    /// <summary>
    /// Sets the privacy targets on <paramref name="request"/>, sends it, and on either answer stores it as a local
    /// extra parameter with <paramref name="setExtra"/> and goes on with <paramref name="next"/>.
    /// </summary>
    public static void Send(IBidRequest request, Action<string, object?> setExtra, Action next)
    {
        var privacy = AdsManager.US_PRIVACY_STRING ?? string.Empty;
        request.SetCustomTarget("us_privacy", privacy);
        request.SetCustomTarget("aps_privacy", privacy.Length > 3 ? privacy[..3] : privacy);
        request.Send(
            response =>
            {
                setExtra("amazon_ad_response", response.Payload);
                next();
            },
            error =>
            {
                setExtra("amazon_ad_error", error.Payload);
                next();
            });
    }
}
