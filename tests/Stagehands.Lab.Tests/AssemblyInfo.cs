// The lab's tests start worker processes on every core; one at a time is enough.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
