using Xunit;

// The engine's clock, log and current world are static: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
