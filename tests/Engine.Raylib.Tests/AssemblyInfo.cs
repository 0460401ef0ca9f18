// The native library keeps process-wide state (its log level), so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
