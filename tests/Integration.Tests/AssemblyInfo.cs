// Every window test owns its screen, processes, ports and data folder, so they run side by side; how many at a
// time is xunit's maxParallelThreads (xunit.runner.json, or "-- xUnit.MaxParallelThreads=N" on the command line).
// The tests that run the game inside this process take turns in one collection (SharedGameState).
