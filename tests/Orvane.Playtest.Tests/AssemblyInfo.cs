// A gallery sets the game's static singletons to its own host, so this assembly's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
