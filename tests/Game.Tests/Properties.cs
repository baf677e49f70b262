// The service hub and a few caches are static: tests that boot the game must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
