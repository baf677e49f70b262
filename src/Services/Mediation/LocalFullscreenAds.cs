/*
 * Runs each ad unit from load to show, with _units holding its state and Presentation.Screen
 * limiting the display to one full-screen ad. Load marks the unit as pending and later stores an
 * AdInfo or removes the entry; Show uses that AdInfo up, opens the screen and schedules
 * CompleteCountdown. Close ends the show, either from the screen's callback or after the countdown
 * when the owner closes ads automatically. A derived format adds its own step through
 * OnCountdownComplete, which runs before that automatic close.
 */
namespace PopcornShop.Services;

/// <summary>
/// A full-screen format of the local mediation service. A load is answered after the supply's latency; a show
/// puts an <see cref="FullscreenAdScreen"/> on the presentation, reports it displayed and paid, and reports it
/// hidden when it is closed. The countdown runs on the engine's real-time clock.
/// </summary>
public class LocalFullscreenAds : IFullscreenAds
{
    private readonly ServiceContext _context;
    private readonly LocalAdMediation _owner;
    /// <summary>
    /// Three states per unit: no entry means nothing is loaded, a null value means a load is
    /// pending, and an AdInfo means an ad is ready to show.
    /// </summary>
    private readonly Dictionary<string, AdInfo?> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyDictionary<string, object?>> _extras = new(StringComparer.Ordinal);
    /// <summary>
    /// Set together with _shownInfo in Show and cleared together in Close; both are null while this
    /// format has no ad on screen.
    /// </summary>
    private FullscreenAdScreen? _screen;
    private AdInfo? _shownInfo;
    /// <summary>
    /// Forced failures still to come. Calls add up: FailNextDisplay(1) and then FailNextDisplay(2)
    /// leave 3. One is spent only by a show that has a ready ad and a free screen.
    /// </summary>
    private int _failDisplays;

    internal LocalFullscreenAds(ServiceContext context, LocalAdMediation owner, string format, double duration, double revenue)
    {
        _context = context;
        _owner = owner;
        Format = format;
        Duration = duration;
        RevenuePerShow = revenue;
    }

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdError, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>"INTER" or "REWARDED".</summary>
    public string Format { get; }

    public AdSupply Supply { get; } = new();

    /// <summary>Seconds of the ad screen's countdown.</summary>
    public double Duration { get; set; }

    /// <summary>Dollars paid for each ad shown.</summary>
    public double RevenuePerShow { get; set; }

    /// <summary>Loads started (a load of a unit already loading or loaded starts nothing).</summary>
    public int LoadCount { get; private set; }

    public int ShowCount { get; private set; }

    /// <summary>Engine real time of the last show, or null.</summary>
    public double? LastShownAt { get; private set; }

    /// <summary>The ad unit id of the last load started, or null.</summary>
    public string? LastLoadedUnit { get; private set; }

    /// <summary>The extra parameters handed over per ad unit, last value per key.</summary>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, object?>> ExtraParameters => _extras;

    protected ServiceContext Context => _context;

    /// <summary>Makes the next <paramref name="count"/> shows fail to display.</summary>
    public void FailNextDisplay(int count = 1) => _failDisplays += count;

    public void Load(string adUnitId)
    {
        // Refusals here and for a missing initialization leave no entry and no count, so the same
        // unit can be loaded again later.
        if (string.IsNullOrEmpty(adUnitId))
        {
            _context.After(TimeSpan.Zero, () => LoadFailed?.Invoke(adUnitId ?? string.Empty, new AdError(AdErrorCode.InvalidAdUnitId, AdSupply.MessageOf(AdErrorCode.InvalidAdUnitId))));
            return;
        }

        if (_units.ContainsKey(adUnitId))
        {
            return; // already loading or loaded
        }

        if (!_owner.IsInitialized)
        {
            _context.After(TimeSpan.Zero, () => LoadFailed?.Invoke(adUnitId, new AdError(AdErrorCode.SdkNotInitialized, AdSupply.MessageOf(AdErrorCode.SdkNotInitialized))));
            return;
        }

        LoadCount++;
        LastLoadedUnit = adUnitId;
        // The null entry must exist before the answer is due: it makes a repeated Load return
        // early, and the answer looks for it.
        _units[adUnitId] = null;
        _context.Record("mediation.load", new { service = "mediation", format = Format, adUnitId });
        _context.After(Supply.LoadLatency, () =>
        {
            if (!_units.TryGetValue(adUnitId, out var pending) || pending is not null)
            {
                return;
            }

            var failure = Supply.Decide(_context.Random);
            if (failure is null)
            {
                var info = new AdInfo(adUnitId, Format, LocalAdMediation.NetworkName, string.Empty, RevenuePerShow);
                // Stored before the event, so a Loaded handler can call Show straight away.
                _units[adUnitId] = info;
                Loaded?.Invoke(adUnitId, info);
            }
            else
            {
                // Removed before the event, so a LoadFailed handler can call Load again; with the
                // entry still there, that call would be ignored.
                _units.Remove(adUnitId);
                LoadFailed?.Invoke(adUnitId, failure);
            }
        });
    }

    public bool IsReady(string adUnitId) => adUnitId is not null && _units.TryGetValue(adUnitId, out var info) && info is not null;

    public void Show(string adUnitId, string? placement = null, string? customData = null)
    {
        var unit = adUnitId ?? string.Empty;
        // Covers a unit never loaded and one still loading. There is no ad to describe, so the
        // reported info has an empty network name and zero revenue.
        if (!_units.TryGetValue(unit, out var loaded) || loaded is null)
        {
            FailDisplay(unit, AdErrorCode.AdNotReady, new AdInfo(unit, Format, string.Empty, placement ?? string.Empty, 0));
            return;
        }

        // The presentation is shared, so an ad put there by another format blocks this one too.
        // The loaded ad stays in _units and can be shown once the screen is free.
        if (_context.Presentation.Screen is not null)
        {
            FailDisplay(unit, AdErrorCode.FullscreenAdAlreadyShowing, loaded);
            return;
        }

        // From here the ad is used up, even if the display is then made to fail; the unit needs a
        // new Load.
        _units.Remove(unit);
        var info = loaded with { Placement = placement ?? string.Empty };
        if (_failDisplays > 0)
        {
            _failDisplays--;
            FailDisplay(unit, AdErrorCode.Unspecified, info);
            return;
        }

        ShowCount++;
        LastShownAt = _context.Now;
        _context.Record("mediation.show", new { service = "mediation", format = Format, adUnitId = unit, placement = info.Placement });
        var screen = new FullscreenAdScreen(Format, unit, Duration, () => _context.Now, Close);
        _screen = screen;
        _shownInfo = info;
        _context.Presentation.Screen = screen;
        // Displayed comes before RevenuePaid. Both use the captured unit and info, so they do not
        // depend on the screen still being open.
        _context.After(TimeSpan.Zero, () =>
        {
            Displayed?.Invoke(unit, info);
            RevenuePaid?.Invoke(unit, info);
        });
        // Duration is read now, so changing it later affects only later shows. Passing the screen
        // along ties the timer to this one show.
        _context.After(TimeSpan.FromSeconds(Duration), () => CompleteCountdown(screen));
    }

    public void SetLocalExtraParameter(string adUnitId, string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var unit = adUnitId ?? string.Empty;
        // Copies the unit's parameters and swaps the copy in, so an inner dictionary read earlier
        // keeps its contents. Setting a key again replaces its value.
        var extras = _extras.TryGetValue(unit, out var existing) ? new Dictionary<string, object?>(existing) : [];
        extras[key] = value;
        _extras[unit] = extras;
        _context.Record("mediation.extra-parameter", new { service = "mediation", format = Format, adUnitId = unit, key, value = value?.ToString() });
    }

    /// <summary>What the format does when a countdown ends, before the screen may close by itself.</summary>
    protected virtual void OnCountdownComplete(FullscreenAdScreen screen, AdInfo info)
    {
    }

    private void CompleteCountdown(FullscreenAdScreen screen)
    {
        // A timer outlives an ad closed early. If a 5 second ad is closed after 2 and another
        // opens after 3, the first timer fires at 5, sees a different screen and leaves the new ad
        // alone.
        if (screen.IsClosed || !ReferenceEquals(screen, _screen) || _shownInfo is not { } info)
        {
            return;
        }

        // Set before the hook and the close, because Close records it as completed. Without
        // automatic closing, the screen stays up, complete, until it is closed.
        screen.IsComplete = true;
        OnCountdownComplete(screen, info);
        if (_owner.CloseAutomatically)
        {
            screen.Close();
        }
    }

    private void Close(FullscreenAdScreen screen)
    {
        // A repeated close finds _screen cleared and stops, so Hidden is raised once per show.
        if (!ReferenceEquals(screen, _screen) || _shownInfo is not { } info)
        {
            return;
        }

        screen.IsClosed = true;
        // State is cleared before Hidden is raised, so a handler can show the next loaded ad at
        // once instead of being refused for a busy screen.
        _screen = null;
        _shownInfo = null;
        if (ReferenceEquals(_context.Presentation.Screen, screen))
        {
            _context.Presentation.Screen = null;
        }

        _context.Record("mediation.hidden", new { service = "mediation", format = Format, adUnitId = screen.AdUnitId, completed = screen.IsComplete });
        Hidden?.Invoke(screen.AdUnitId, info);
    }

    /// <summary>
    /// Serves all three refusals in Show. The info passed in tells them apart: an empty one when
    /// nothing was ready, the loaded ad when the screen was busy, and the ad with its placement for
    /// a forced failure.
    /// </summary>
    private void FailDisplay(string adUnitId, AdErrorCode code, AdInfo info) =>
        _context.After(TimeSpan.Zero, () => DisplayFailed?.Invoke(adUnitId, new AdError(code, AdSupply.MessageOf(code)), info));
}
