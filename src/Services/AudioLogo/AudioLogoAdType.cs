namespace PopcornShop.Services;

/// <summary>The kinds of ad unit the audio-logo service makes.</summary>
public enum AudioLogoAdType
{
    AudioLogoAd,
    AudioIconAd,
}
