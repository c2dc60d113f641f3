// The game's services (log, data folder, current record, saved games) are main-thread statics.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
