// Virtual screens and the client's ports are shared, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
