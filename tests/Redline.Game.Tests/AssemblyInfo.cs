// The engine keeps its world in static state (like the game code expects), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
