// The game's service hub is static: tests that run the game take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
