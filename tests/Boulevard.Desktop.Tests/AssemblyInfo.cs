// Runs of the whole game share its class-wide values (the control hub and its flags, the advertising manager,
// the HUD's player icon), which the game's rules keep for the whole run; tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
