// The game keeps a few class-wide values (the advertising manager, the control flags); tests that touch them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
