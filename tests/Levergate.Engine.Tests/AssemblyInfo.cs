// Tests share static state (the log, the default resource store, tile-map builders).
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
