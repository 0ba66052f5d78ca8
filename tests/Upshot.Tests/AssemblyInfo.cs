// The game's managers are process-wide singletons: one world at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
