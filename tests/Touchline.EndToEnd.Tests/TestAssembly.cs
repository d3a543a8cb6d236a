// The game keeps its managers in process-wide statics, so whole-game runs never go side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
