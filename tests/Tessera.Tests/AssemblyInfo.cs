// The engine keeps one current host and process-wide state (log, signal hubs, singletons): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
