// The cross-check drives the headless game, whose machine is reached through statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
