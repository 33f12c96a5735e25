// Engine state (the current loop, the clock, the log stream) is process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
