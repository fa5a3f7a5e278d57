// Engine statics are reset per host; tests must not run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
