// The application module runs on the engine's world and on process-wide statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
