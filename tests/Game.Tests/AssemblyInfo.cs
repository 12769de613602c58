// The engine and the game keep static state (the running host, singletons, the constants table), so the game's
// tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
