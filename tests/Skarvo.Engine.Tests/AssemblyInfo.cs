// Engine state (the current loop, the clock, the log stream) is process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// xunit's order, or a shuffled one when SKARVO_TEST_SHUFFLE is set.
[assembly: TestCaseOrderer("Skarvo.TestKit.ShuffledOrder", "Skarvo.TestKit")]
[assembly: TestCollectionOrderer("Skarvo.TestKit.ShuffledOrder", "Skarvo.TestKit")]
