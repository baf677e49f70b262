using PopcornShop.Platform.Navigation;

namespace PopcornShop.Platform.Tests.Navigation;

public class SlotRunsTests
{
    [Theory]
    [InlineData(1, 1)] // hardly any room: nearly every write moves the runs or grows the store
    [InlineData(8, 4)]
    [InlineData(40, 48)] // room for everything: runs are only written and given back
    public void Runs_written_released_and_moved_together_read_back_what_was_written(int slots, int valuesPerSlot)
    {
        var random = new Random(slots);
        var runs = new SlotRuns<int>(slots, valuesPerSlot);
        var expected = new int[slots][];
        var mostLive = 0;
        for (var step = 0; step < 5000; step++)
        {
            var slot = random.Next(slots);
            if (random.Next(4) == 0)
            {
                runs.Release(slot);
                expected[slot] = [];
            }
            else
            {
                // Mostly short runs, now and then a long one, as paths across a floor come.
                var length = random.Next(8) == 0 ? random.Next(60, 200) : random.Next(0, 40);
                var values = Enumerable.Range(step * 1000, length).ToArray();
                runs.Set(slot, values);
                expected[slot] = values;
            }

            var live = 0;
            for (var s = 0; s < slots; s++)
            {
                Assert.True((expected[s] ?? []).AsSpan().SequenceEqual(runs[s]), $"slot {s} after step {step}");
                live += expected[s]?.Length ?? 0;
            }

            Assert.Equal(live, runs.Live);
            mostLive = Math.Max(mostLive, live);
        }

        // Given-back room is used again: the store never grows far beyond what was ever held at once.
        Assert.InRange(runs.Room, 0, Math.Max(4 * (mostLive + 200), slots * valuesPerSlot));
    }
}
