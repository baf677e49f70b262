using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;
using PopcornShop.Services;

namespace Corvane;

/// <summary>
/// Pins the audio-logo ad to this UI rectangle at <see cref="_anchor"/>, as soon as the audio-logo ad type
/// exists or else when the audio-logo service has started, and then removes itself.
/// </summary>
public sealed class PlayOnAnchor : Behaviour
{
    /// <summary>Where in the rectangle the logo goes; set in the scene.</summary>
    public LogoPosition _anchor = LogoPosition.Centered;

    [NotCloned]
    private RectTransform? _rt;

    [NotCloned]
    private Canvas? _canvas;

    [NotCloned]
    private IAudioLogoAds? _subscribedTo;

    protected override void OnCreated()
    {
        _rt = RectTransform.Of(GameObject);
        _canvas = GetComponentInParent<Canvas>();
        if (_canvas is null)
        {
            HarborLogger.Error("PlayOnAnchor must be a descendant of Canvas!");
        }
    }

    protected override void OnStarted()
    {
        if (_rt is not null && AdsManager.LinkLogoToRectTransform(_anchor, _rt, _canvas))
        {
            Destroy(this);
            return;
        }

        var service = HarborServices.Current.AudioLogo;
        service.InitializationFinished -= Link;
        service.InitializationFinished += Link;
        _subscribedTo = service;
    }

    protected override void OnDisabled()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.InitializationFinished -= Link;
            _subscribedTo = null;
        }
    }

    private void Link()
    {
        if (_rt is not null)
        {
            AdsManager.LinkLogoToRectTransform(_anchor, _rt, _canvas);
        }

        Destroy(this);
    }
}
