// The service hub is static and every test boots the whole game on it: tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
