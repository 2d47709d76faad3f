// Each test makes its own host, and each thread has its own engine (Support/HostsPerThread.cs), so tests run side by
// side; tests that share a process-wide thing (a registry, a hook of the program) share a collection.
