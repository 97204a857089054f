// The cross-check drives the headless game, whose machine is reached through statics.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
