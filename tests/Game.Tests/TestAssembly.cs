// The framework keeps process-wide registries (as the game's entry point must), so scenario tests
// run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
