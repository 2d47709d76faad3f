// The engine and the game's services are static: tests that touch them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
