// Each test builds its own runtime and nothing else is shared, so test classes run side by side; those
// that cannot are in RunAloneCollection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
