// Every test runs in an engine world of its own (World.Reset in the test base), so test classes run in parallel.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
