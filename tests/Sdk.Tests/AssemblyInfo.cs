// Every new Runtime resets the static instances (singletons, the SDK's statics) that the tests of this
// assembly share, and some tests still reach the ambient runtime: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
