using PopcornShop.Platform.Storage;
using PopcornShop.Platform.Tests.Device;

namespace PopcornShop.Platform.Tests.Storage;

public class EventLogTests
{
    [Fact]
    public void The_latest_events_come_back_oldest_first_with_their_times_after_reopening()
    {
        using var folder = new TempFolder();
        var clock = new ManualTime(new DateTimeOffset(2024, 3, 1, 12, 0, 0, TimeSpan.Zero));
        using (var database = StorageDatabase.Open(folder.Database, clock))
        {
            foreach (var name in new[] { "Try", "Clear", "RV" })
            {
                database.Events.Append(name, """{"stage":1}""");
                clock.Advance(TimeSpan.FromSeconds(1));
            }
        }

        using var reopened = StorageDatabase.Open(folder.Database);
        var latest = reopened.Events.ReadLatest(2);

        Assert.Equal(["Clear", "RV"], latest.Select(e => e.Name));
        Assert.Equal(
            [new DateTimeOffset(2024, 3, 1, 12, 0, 1, TimeSpan.Zero), new DateTimeOffset(2024, 3, 1, 12, 0, 2, TimeSpan.Zero)],
            latest.Select(e => e.At));
        Assert.All(latest, e => Assert.Equal("""{"stage":1}""", e.Payload));
    }
}
