// Every test builds its own Runtime, which resets the game's static instances (its managers) that all
// the tests reach: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
