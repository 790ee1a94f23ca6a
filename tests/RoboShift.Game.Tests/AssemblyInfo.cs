// Game state is static for the process, and each GameHost is a new process: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
