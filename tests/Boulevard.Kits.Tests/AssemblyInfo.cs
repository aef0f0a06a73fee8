// The kits read the shared control values (ControlInputs); tests that set them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
