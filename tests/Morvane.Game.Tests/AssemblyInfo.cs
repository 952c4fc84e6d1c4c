// The game's level events and Instance references are class-wide: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
