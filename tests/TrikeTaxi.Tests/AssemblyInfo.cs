// Game-wide values are process-wide statics, so tests that touch them must not run side by side, and every test
// starts from them as a fresh process has them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TrikeTaxi.Tests.Support.FreshGameWide]
