// Each test has a session of its own (world, clock, log, data folder, save slots, registries), so
// the tests of this assembly run side by side. Should shared state come back and make the run flaky,
// set DisableTestParallelization = true here.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
