// Tests share process-wide state (the log sinks and World.Current): run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
