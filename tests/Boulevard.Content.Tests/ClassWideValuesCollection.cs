namespace Boulevard.Content.Tests;

/// <summary>
/// Tests that build templates or scenes run the game's components, which share the class-wide values
/// the game's rules keep for the whole run (the control hub and its flags, the advertising manager,
/// the HUD's player icon). They run one at a time, after the tests of the city plan, the sounds and
/// the other pure builders have run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideValuesCollection
{
    public const string Name = "Class-wide values";
}
