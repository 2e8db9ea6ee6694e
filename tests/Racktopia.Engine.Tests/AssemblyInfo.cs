// The log console is process-wide; tests that capture it must not interleave.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
