// Every new Runtime resets the static instances nearly every test here reads (the facade, the managers
// as singletons, the configuration path): side by side, one test's runtime would wipe another's, so
// they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
