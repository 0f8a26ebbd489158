// The game's single components publish themselves through statics, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
