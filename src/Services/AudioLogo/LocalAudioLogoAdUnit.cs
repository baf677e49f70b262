/*
 * Plays audio-logo ads for one ad unit, driven by delayed callbacks on the owner's service
 * context. Fill starts a load whose callback sets _available; Show spends that ad and puts a view
 * on the shared presentation; when the ad ends, Impression is raised and Fill runs again. Loads
 * begin only once the owner is initialized, so the owner calls Prefetch on units created earlier.
 */
using PopcornShop.Platform.UI;

namespace PopcornShop.Services;

/// <summary>A unit of the local audio-logo service; see <see cref="LocalAudioLogoAds"/>.</summary>
public sealed class LocalAudioLogoAdUnit : IAudioLogoAdUnit
{
    private readonly LocalAudioLogoAds _owner;
    private bool _loading;
    private bool _available;
    private bool _disposed;
    private AudioLogoView? _view;

    internal LocalAudioLogoAdUnit(LocalAudioLogoAds owner, AudioLogoAdType type)
    {
        _owner = owner;
        AdType = type;
        Fill();
    }

    public event Action<AudioLogoImpression>? Impression;

    public AudioLogoAdType AdType { get; }

    public LogoPlacement Placement { get; private set; } = new();

    /// <summary>
    /// Reading this also starts a load when none is running or held, so polling it retries after a
    /// failed load.
    /// </summary>
    public bool IsAdAvailable
    {
        get
        {
            Fill();
            return _available;
        }
    }

    public int ShowCount { get; private set; }

    /// <summary>
    /// Clears any pin, whereas LinkToRectTransform keeps the offsets and size already set.
    /// </summary>
    public void SetPosition(LogoPosition anchor, int x, int y) => Placement = Placement with { Anchor = anchor, OffsetX = x, OffsetY = y, PinnedTo = null, Canvas = null };

    public void SetSize(int size) => Placement = Placement with { Size = Math.Max(1, size) };

    public void LinkToRectTransform(LogoPosition position, RectTransform rectangle, Canvas? canvas)
    {
        ArgumentNullException.ThrowIfNull(rectangle);
        Placement = Placement with { Anchor = position, PinnedTo = rectangle, Canvas = canvas };
    }

    public void Show()
    {
        if (_disposed || !_available || _view is not null)
        {
            return;
        }

        var context = _owner.Context;
        _available = false;
        ShowCount++;
        var view = _view = new AudioLogoView(Placement, context.Now, _owner.AdDuration);
        context.Presentation.Logo = view;
        context.Record("audiologo.show", new { service = "audiologo", adType = AdType.ToString() });
        context.After(TimeSpan.FromSeconds(_owner.AdDuration), () =>
        {
            // A new view per show exposes a stale timer: shown at 0 s, closed at 2 s, shown again
            // at 4 s, the 6 s timer finds another view and reports nothing.
            if (!ReferenceEquals(_view, view))
            {
                return; // closed meanwhile
            }

            Hide();
            Impression?.Invoke(new AudioLogoImpression(_owner.RevenuePerMille, "local-audio-logo", AdType));
            Fill();
        });
    }

    public void Close()
    {
        Hide();
        Fill();
    }

    public void Dispose()
    {
        Hide();
        _disposed = true;
        _owner.Forget(this);
    }

    internal void Prefetch() => Fill();

    private void Hide()
    {
        // Another unit may have put up its logo since, and that one must stay.
        if (_view is not null && ReferenceEquals(_owner.Context.Presentation.Logo, _view))
        {
            _owner.Context.Presentation.Logo = null;
        }

        _view = null;
    }

    /// <summary>Starts getting an ad once the service runs and the unit has none.</summary>
    private void Fill()
    {
        if (_disposed || _loading || _available || !_owner.IsInitialized)
        {
            return;
        }

        _loading = true;
        _owner.Context.After(_owner.Supply.LoadLatency, () =>
        {
            _loading = false;
            // Decide returns null for a filled load; a unit disposed while loading skips the call
            // and so uses up no queued failure.
            _available = !_disposed && _owner.Supply.Decide(_owner.Context.Random) is null;
        });
    }
}
