// Scenes share the game's static services (log, data folder, save slots).
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
