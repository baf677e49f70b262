// The publisher layer's facades are static: tests reset them and must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
