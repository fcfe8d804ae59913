// The engine's world, screen and preferences are static: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
