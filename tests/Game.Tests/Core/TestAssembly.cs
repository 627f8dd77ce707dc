// Game services live in one static registry, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
