// The engine keeps one current host (time, input, scenes) and the game keeps static singletons,
// so tests of one assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
