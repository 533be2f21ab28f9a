// The vehicle kit's registry and settings are still statics, and the ad tests read the one engine log, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
