// The engine's world is static, and the tests start processes: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
