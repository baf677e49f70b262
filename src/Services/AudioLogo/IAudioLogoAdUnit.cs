using PopcornShop.Platform.UI;

namespace PopcornShop.Services;

/// <summary>An ad unit of the audio-logo service: placed on screen, shown while an ad is available, closed, disposed.</summary>
public interface IAudioLogoAdUnit : IDisposable
{
    event Action<AudioLogoImpression>? Impression;

    AudioLogoAdType AdType { get; }

    bool IsAdAvailable { get; }

    /// <summary>Places the logo at a screen anchor, offset by (<paramref name="x"/>, <paramref name="y"/>) pixels.</summary>
    void SetPosition(LogoPosition anchor, int x, int y);

    void SetSize(int size);

    /// <summary>Pins the logo to <paramref name="rectangle"/> at <paramref name="position"/> inside it, sized with it.</summary>
    void LinkToRectTransform(LogoPosition position, RectTransform rectangle, Canvas? canvas);

    void Show();

    void Close();
}
