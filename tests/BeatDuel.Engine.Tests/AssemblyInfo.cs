// The engine's world is static: tests that step it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
