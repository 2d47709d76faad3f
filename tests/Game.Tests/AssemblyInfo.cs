// Tests run side by side, each with the host it makes, whose engine and game are its thread's. Those that count
// allocations, or what waits in the process's object pool, take turns alone (CountedAllocations, SharedPools).

// A test that swaps the table source for a fake never leaves it to the next one.
[assembly: Game.Tests.data.ContentSourceGuard]
