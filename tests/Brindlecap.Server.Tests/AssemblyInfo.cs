// The replays run the game, whose state is process-wide: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
