// The game runs on engine and framework statics (player storage, clock, world).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
