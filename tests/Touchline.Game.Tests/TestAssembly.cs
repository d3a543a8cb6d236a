// Game singletons are process-wide statics by design, so the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
