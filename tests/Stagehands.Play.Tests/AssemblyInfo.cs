// The static facades point at one engine host at a time, so tests never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
