// The engine's facades and the game's class-level instances are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
