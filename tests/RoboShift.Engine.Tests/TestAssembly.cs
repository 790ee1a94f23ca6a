// Runtime.Current is one process-wide world, so tests that each run a world must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
