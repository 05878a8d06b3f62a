// Framework statics (player storage cache, region set, clock) are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
