/*
 * Appends events under a clock moved by hand, then reopens the file and checks that names, times
 * and payloads all come back from disk.
 */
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
        // The clock moves on one second after each event, so Try is at 12:00:00, Clear at 12:00:01
        // and RV at 12:00:02.
        using (var database = StorageDatabase.Open(folder.Database, clock))
        {
            foreach (var name in new[] { "Try", "Clear", "RV" })
            {
                database.Events.Append(name, Payload(name));
                clock.Advance(TimeSpan.FromSeconds(1));
            }
        }

        // Opened without the manual clock, so the times compared below can only be the stored
        // ones.
        using var reopened = StorageDatabase.Open(folder.Database);
        // Two of three events are asked for, so Try, the oldest, drops out.
        var latest = reopened.Events.ReadLatest(2);

        Assert.Equal(["Clear", "RV"], latest.Select(e => e.Name));
        Assert.Equal(
            [new DateTimeOffset(2024, 3, 1, 12, 0, 1, TimeSpan.Zero), new DateTimeOffset(2024, 3, 1, 12, 0, 2, TimeSpan.Zero)],
            latest.Select(e => e.At));
        Assert.Equal([Payload("Clear"), Payload("RV")], latest.Select(e => e.Payload));
    }

    // Text beyond ASCII, up to a character outside the basic plane, comes back as it was appended.
    private static string Payload(string name) => "{\"stage\":1,\"label\":\"" + name + " · ×2 🍿\"}";
}
