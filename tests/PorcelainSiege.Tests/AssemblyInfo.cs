// The engine keeps its global state in static classes, reset by each GameHost: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
