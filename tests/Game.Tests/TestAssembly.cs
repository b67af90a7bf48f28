// Each test's engine owns its framework registries, hub and pools, so test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
