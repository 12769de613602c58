// The engine keeps one current host and static time, as the game does: tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
