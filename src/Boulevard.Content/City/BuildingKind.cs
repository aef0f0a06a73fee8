namespace Boulevard.Content.City;

/// <summary>The role of a building; generic blocks are filler, the others hold a named place.</summary>
public enum BuildingKind
{
    Block,
    FitnessClub,
    DanceClub,
    Home,
    HelipadTower,
    Terminal,
    ControlTower,
    Hangar,
}
