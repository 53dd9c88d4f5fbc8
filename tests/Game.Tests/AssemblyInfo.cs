// Every test builds its own Runtime, which is the process-wide current one: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
