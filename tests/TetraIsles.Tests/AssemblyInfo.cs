// One game runs at a time (the engine is reached statically, as game code expects), so tests run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
