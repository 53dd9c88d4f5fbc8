// Test classes run in parallel, except those in the in-process collection (see InProcessCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
