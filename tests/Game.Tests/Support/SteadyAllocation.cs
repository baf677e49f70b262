namespace PopcornShop.Game.Tests.Support;

/// <summary>
/// Bytes a warmed-up stretch of frames allocates on the test's thread, as the fewest of a few consecutive
/// stretches. Work that allocates every frame allocates in every stretch; a one-off the runtime makes on the
/// thread while the machine is busy (code reached for the first time late, its compiled tiers swapped) lands in
/// one stretch only and is not the frame's.
/// </summary>
internal static class SteadyAllocation
{
    public static long Fewest(Action stretch, int stretches = 3)
    {
        var fewest = long.MaxValue;
        for (var i = 0; i < stretches && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}
