// The game keeps process-wide state (the game state, the shared save record, the running world),
// so test classes run one after another rather than in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
