namespace Boulevard.Kits.Hud;

/// <summary>
/// What a colour on the maps, the markers and the gauges means. The palette (<see cref="HudPalette"/>)
/// gives each meaning its colour, so a player who picks the colour-safe set gets it everywhere at once.
/// </summary>
public enum HudColour
{
    MapGround,
    MapBeyond,
    MapBlock,
    MapPavement,
    MapRoad,
    MapPark,
    MapWater,

    /// <summary>A door into a place, painted on the big map.</summary>
    MapPlace,
    MapHelipad,
    MapRental,

    /// <summary>The player's arrow on the minimap and the big map.</summary>
    PlayerArrow,

    /// <summary>The taxi's stop: its disc on the maps and its column of light in the street.</summary>
    TaxiMarker,

    /// <summary>The waypoint marker's diamond, edge arrow and texts.</summary>
    Waypoint,

    GearForward,
    GearReverse,
    GearNeutral,
    Needle,
    ShiftBar,
    Money,

    /// <summary>A watcher's light while the player crouches hidden in cover.</summary>
    WatcherHidden,

    /// <summary>A watcher's light while the player is in front of it.</summary>
    WatcherInView,

    /// <summary>A watcher's light while the player is behind it.</summary>
    WatcherNotInView,

    /// <summary>A watcher's closeness bar.</summary>
    WatcherBar,

    /// <summary>The forest bear's life bar.</summary>
    BearLife,
}
