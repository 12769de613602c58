// The game's own state lives in the running host's context (a new host per test starts clean), but the engine
// still has one running host per process, with its clock, mixer and tween runner: the game's tests run one at
// a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
