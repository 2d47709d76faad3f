// The engine and the game's services are static: tests that touch them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// A test that swaps the table source for a fake never leaves it to the next one.
[assembly: Game.Tests.data.ContentSourceGuard]
