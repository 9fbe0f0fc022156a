// The game's managers register themselves in static instance references, as the scenes expect:
// tests of one process must not run scenes side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
