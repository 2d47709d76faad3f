// Each test makes its own host, and each thread has its own engine (the "Engine.HostsPerThread" option in the
// project file), so tests run side by side; tests that share a process-wide thing (a registry, a hook of the
// program) share a collection.
