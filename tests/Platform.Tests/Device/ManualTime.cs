/*
 * Derives both timestamp and UTC time from one elapsed span, so Advance moves them together.
 */
namespace PopcornShop.Platform.Tests.Device;

/// <summary>A clock that moves only when told to.</summary>
internal sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    private TimeSpan _elapsed;

    public ManualTime()
        : this(DateTimeOffset.UnixEpoch)
    {
    }

    /// <summary>
    /// One timestamp unit equals one TimeSpan tick, so GetTimestamp needs no conversion.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _elapsed.Ticks;

    public override DateTimeOffset GetUtcNow() => start + _elapsed;

    public void Advance(TimeSpan by) => _elapsed += by;
}
