namespace PopcornShop.Game.Sim;

/// <summary>
/// The shop's income as a player feels it: what sales earned per second, smoothed over about half a minute so
/// that one cup ride does not swing it. Purchases happen between frames, so a frame's money change is all sales.
/// </summary>
public sealed class IncomeMeter
{
    private const double Smoothing = 30;

    private double _sinceSample;
    private double _sampleTime;

    /// <summary>Money earned per second, smoothed.</summary>
    public double PerSecond { get; private set; }

    /// <summary>Everything sales earned.</summary>
    public double Earned { get; private set; }

    /// <summary>A new shop: its money is counted afresh, from a rate of 0.</summary>
    public void Restart(double now)
    {
        PerSecond = 0;
        _sinceSample = 0;
        _sampleTime = now;
    }

    /// <summary>Adds one frame's earnings; every second folds them into the rate.</summary>
    public void Add(double earned, double now)
    {
        Earned += earned;
        _sinceSample += earned;
        var span = now - _sampleTime;
        if (span >= 1)
        {
            var weight = Math.Min(1, span / Smoothing);
            PerSecond += ((_sinceSample / span) - PerSecond) * weight;
            _sinceSample = 0;
            _sampleTime = now;
        }
    }
}
