// Each test's host is a fresh engine and game, but some of the game's services still keep their state in statics
// (the event bus, the tables, sound, effect and object pools): tests that touch them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// A test that swaps the table source for a fake never leaves it to the next one.
[assembly: Game.Tests.data.ContentSourceGuard]
