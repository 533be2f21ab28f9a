// One host runs per process and game components keep static instances, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
