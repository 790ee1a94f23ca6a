// The engine keeps one running world per process (Runtime.Current); tests that build one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
