// Game code publishes its single components through statics; tests run one at a time and reset them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
