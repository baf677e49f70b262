namespace PopcornShop.Services;

/// <summary>
/// A full-screen ad on screen: a countdown of <see cref="Duration"/> seconds, then a close button. A rewarded
/// ad pays when the countdown ends; closing it earlier (allowed for rewarded ads only) forfeits the reward.
/// </summary>
public sealed class FullscreenAdScreen
{
    private readonly Func<double> _now;
    private readonly Action<FullscreenAdScreen> _close;

    internal FullscreenAdScreen(string format, string adUnitId, double duration, Func<double> now, Action<FullscreenAdScreen> close)
    {
        Format = format;
        AdUnitId = adUnitId;
        Duration = duration;
        _now = now;
        _close = close;
        ShownAt = now();
    }

    /// <summary>"INTER" or "REWARDED".</summary>
    public string Format { get; }

    public string AdUnitId { get; }

    public bool IsRewarded => Format == AdFormats.Rewarded;

    /// <summary>Seconds of the countdown.</summary>
    public double Duration { get; }

    /// <summary>Engine real time at which the ad appeared.</summary>
    public double ShownAt { get; }

    public double Elapsed => Math.Max(0, _now() - ShownAt);

    /// <summary>Whole seconds left on the countdown, as the screen shows them.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0, Duration - Elapsed));

    /// <summary>True once the countdown has run out.</summary>
    public bool IsComplete { get; internal set; }

    public bool RewardPaid { get; internal set; }

    /// <summary>Whether a close button is offered: after the countdown, or at any time on a rewarded ad.</summary>
    public bool CanClose => IsComplete || IsRewarded;

    public bool IsClosed { get; internal set; }

    /// <summary>Closes the ad as its close button does; false when no close button is offered yet.</summary>
    public bool Close()
    {
        if (IsClosed || !CanClose)
        {
            return false;
        }

        _close(this);
        return true;
    }
}
