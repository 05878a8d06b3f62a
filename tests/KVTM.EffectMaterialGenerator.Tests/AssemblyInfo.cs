// The generator's state, its pools and the engine world are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
