// The engine keeps one current host and process-wide state (log, scene registry): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
