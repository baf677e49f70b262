using PopcornShop.Platform.Media;
using PopcornShop.Services;

namespace Corvane;

/// <summary>The in-game billboard ads: the billboard service started for phones, with the camera that views the game.</summary>
public sealed class Adverty
{
    private readonly IBillboardAds _service;

    internal Adverty(Camera? camera)
    {
        HarborLogger.Info("Initializing Adverty");
        _service = HarborServices.Current.Billboards;
        var settings = HarborSettings.AdSettings;
        _service.Initialize(new BillboardOptions(
            settings?.AOS_AdvertyApiKey ?? string.Empty,
            BillboardMode.Mobile,
            RestrictUserData: !AdsManager.HAS_USER_CONSENT,
            new BillboardUserData(AgeSegment.Unknown, Gender.Unknown),
            LocalFeatures: null));
        _service.MainCamera = camera;
    }

    public void Dispose()
    {
        HarborLogger.Info("Terminating Adverty");
        _service.Terminate();
    }
}
