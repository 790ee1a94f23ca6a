// The engine keeps one running world per process (Runtime.Current), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
