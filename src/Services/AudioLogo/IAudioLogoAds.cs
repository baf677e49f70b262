using PopcornShop.Platform.Scene;

namespace PopcornShop.Services;

/// <summary>The audio-logo ad service: it starts with a key, takes privacy settings, and makes ad units.</summary>
public interface IAudioLogoAds
{
    event Action? InitializationFinished;

    /// <summary>Raised with an error code and message when the service cannot start.</summary>
    event Action<int, string>? InitializationFailed;

    bool IsInitialized { get; }

    /// <summary>The object on which the service runs its main-thread work; callers may add behaviours to it.</summary>
    GameObject Dispatcher { get; }

    void Initialize(string apiKey, string storeId);

    IAudioLogoAdUnit CreateAdUnit(AudioLogoAdType type);

    void SetGdprConsent(bool consent);

    void SetDoNotSell(bool applies, string consentString);

    void SetChildDirected(bool childDirected);

    /// <summary>Tells the service that the application was paused or resumed.</summary>
    void OnApplicationPause(bool paused);
}
