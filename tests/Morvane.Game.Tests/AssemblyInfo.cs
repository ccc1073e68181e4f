using Morvane.Testing.Checks;

// Every test here runs the game's scripts, which share class-wide values: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: CheckHosts]
