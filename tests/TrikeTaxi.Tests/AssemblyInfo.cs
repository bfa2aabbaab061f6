// Game-wide values are process-wide statics, so tests that touch them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
