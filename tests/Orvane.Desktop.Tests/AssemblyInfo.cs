// Launches of the desktop app share the one game root and its static singletons, so this assembly's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
