// Nearly every game component drives the class-wide values the game's rules keep for the whole run (the control
// hub and its flags, the advertising manager, the HUD's player icon); tests of them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
