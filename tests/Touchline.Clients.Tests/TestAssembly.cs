// The services library keeps process-wide statics (container, clients, queue), so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
