namespace PopcornShop.Scenarios.Tests.Support;

/// <summary>A calendar that says what the test sets: it stands still while frames run, as the date would in a quick test.</summary>
internal sealed class SetClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
