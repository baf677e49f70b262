namespace Corvane.Tests.Support;

/// <summary>A calendar that always reads <paramref name="now"/>, in UTC.</summary>
internal sealed class FixedCalendar(DateTimeOffset now) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;
}
