// The tests run one at a time. The game keeps its saved progress, its tables and the running battle
// in static fields of its root and its battle, as the shipped game does, and the log is one per
// process: two games booted at once would read and write each other's state.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
