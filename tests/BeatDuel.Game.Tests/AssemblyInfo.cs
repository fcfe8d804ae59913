// The engine's world and the game's singletons are static: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
