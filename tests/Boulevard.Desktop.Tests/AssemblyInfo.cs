// Runs of the whole game share its class-wide values (the advertising manager, the control flags).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
