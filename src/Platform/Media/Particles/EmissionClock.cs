namespace PopcornShop.Platform.Media;

/// <summary>
/// Times an effect's emission: the position in the current cycle, what the rate has emitted in it, the bursts
/// the step passes over, and whether a cycle that does not loop has ended. Counting the rate from the start of
/// the cycle keeps rounding from piling up over many frames.
/// </summary>
internal sealed class EmissionClock
{
    private float _cycleTime;
    private int _rateEmitted;

    public bool IsEmitting { get; private set; }

    /// <summary>Starts a cycle; returns the particles due at its very start (bursts at time 0).</summary>
    public int Start(ParticleEffect effect)
    {
        IsEmitting = true;
        _cycleTime = 0f;
        _rateEmitted = 0;
        return BurstsBetween(effect, -1f, 0f);
    }

    public void Stop() => IsEmitting = false;

    /// <summary>Moves the cycle on by <paramref name="seconds"/>; returns how many particles to emit for it.</summary>
    public int Step(ParticleEffect effect, float seconds)
    {
        if (!IsEmitting)
        {
            return 0;
        }

        var duration = effect.Duration;
        var before = _cycleTime;
        _cycleTime += seconds;
        var due = DueByRate(effect) + BurstsBetween(effect, before, Math.Min(_cycleTime, duration));
        if (_cycleTime < duration)
        {
            return due;
        }

        if (effect.Looping && duration > 0f)
        {
            _cycleTime -= duration;
            _rateEmitted = 0;
            return due + DueByRate(effect) + BurstsBetween(effect, -1f, _cycleTime);
        }

        IsEmitting = false;
        return due;
    }

    private int DueByRate(ParticleEffect effect)
    {
        var due = (int)MathF.Floor((effect.RateOverTime * Math.Min(_cycleTime, effect.Duration)) + 1e-4f);
        var fresh = due - _rateEmitted;
        _rateEmitted = due;
        return Math.Max(0, fresh);
    }

    private static int BurstsBetween(ParticleEffect effect, float after, float upTo)
    {
        var count = 0;
        foreach (var burst in effect.Bursts)
        {
            if (burst.Time > after && burst.Time <= upTo)
            {
                count += burst.Count;
            }
        }

        return count;
    }
}
