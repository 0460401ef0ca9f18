// The game keeps one world and its singletons per process, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
