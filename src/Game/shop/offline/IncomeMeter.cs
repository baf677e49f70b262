namespace PopcornShop.Game.Shop;

/// <summary>
/// Money earned per second of game time over the last five minutes, in ten-second buckets that roll over: long
/// enough that a cup riding off or a worker's walk does not swing it, short enough that a purchase shows within
/// minutes. Until five minutes have been measured, the rate carried over from the last session fills the rest of
/// the window, so a quick restart keeps the rate it had instead of starting from nothing.
/// </summary>
public sealed class IncomeMeter
{
    public const int BucketCount = 30;

    public const double BucketSeconds = 10;

    public const double WindowSeconds = BucketCount * BucketSeconds;

    private readonly double[] _earned = new double[BucketCount];
    private int _current;
    private double _inCurrent;
    private double _measured;
    private double _carried;

    /// <summary>Money per second: what the window measured, with the carried rate over the part not measured yet.</summary>
    public double Rate
    {
        get
        {
            var sum = 0.0;
            foreach (var earned in _earned)
            {
                sum += earned;
            }

            // Until the window has been measured no bucket has been reused, so the buckets hold all of it.
            if (_measured < WindowSeconds)
            {
                return (sum + (_carried * (WindowSeconds - _measured))) / WindowSeconds;
            }

            return sum / (((BucketCount - 1) * BucketSeconds) + _inCurrent);
        }
    }

    /// <summary>Forgets what was measured and starts from <paramref name="rate"/> (a saved one; 0 for none).</summary>
    public void Restart(double rate)
    {
        Array.Clear(_earned);
        _current = 0;
        _inCurrent = 0;
        _measured = 0;
        _carried = double.IsFinite(rate) && rate > 0 ? rate : 0;
    }

    /// <summary>Counts <paramref name="amount"/> as earned now.</summary>
    public void Add(double amount)
    {
        if (double.IsFinite(amount) && amount > 0)
        {
            _earned[_current] += amount;
        }
    }

    /// <summary>Moves the window on by <paramref name="seconds"/> of game time, emptying the buckets it leaves behind.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }

        _measured = Math.Min(WindowSeconds, _measured + seconds);
        _inCurrent += seconds;
        if (_inCurrent >= WindowSeconds)
        {
            // A step longer than the window leaves nothing of what it held.
            Array.Clear(_earned);
            _inCurrent %= BucketSeconds;
            return;
        }

        while (_inCurrent >= BucketSeconds)
        {
            _inCurrent -= BucketSeconds;
            _current = (_current + 1) % BucketCount;
            _earned[_current] = 0;
        }
    }
}
