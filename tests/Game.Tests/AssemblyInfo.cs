// The managers are process-wide singletons and the event bus has one table per thread: one game at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
