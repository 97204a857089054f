// The machine and its neighbours are reached through statics set when their scene wakes, as
// the game is designed; tests therefore run one game at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
