// The kits read class-wide control values (ControlInputs); tests that touch them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
