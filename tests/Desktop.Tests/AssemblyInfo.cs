// Scenes, time and singletons are static: one test at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
