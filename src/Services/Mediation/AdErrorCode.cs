namespace PopcornShop.Services;

/// <summary>Why the mediation service could not load or show an ad.</summary>
public enum AdErrorCode
{
    Unspecified,
    NoFill,
    NetworkError,
    NetworkTimeout,
    SdkNotInitialized,
    AdNotReady,
    FullscreenAdAlreadyShowing,
    InvalidAdUnitId,
}
