using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Kits.Hud;

/// <summary>
/// The one set of colours the maps, the markers and the gauges read. <see cref="Standard"/> is the
/// game's own look (the gear letters and the watchers' lights in the colours the game's rules give);
/// <see cref="ColourSafe"/> is picked from a set made to stay apart for players who see red and green
/// (or blue and yellow) alike, never tells two things apart by red against green alone, and asks the
/// map for shapes and the watchers' lights for words, so colour is never all that carries a meaning.
/// </summary>
public sealed class HudPalette
{
    private readonly Color[] colours = new Color[Enum.GetValues<HudColour>().Length];

    private HudPalette(string name, bool marksByShape, bool statesInWords, params (HudColour Meaning, Color Colour)[] entries)
    {
        Name = name;
        MarksByShape = marksByShape;
        StatesInWords = statesInWords;
        var given = new bool[colours.Length];
        foreach ((HudColour meaning, Color colour) in entries)
        {
            colours[(int)meaning] = colour;
            given[(int)meaning] = true;
        }

        int missing = Array.IndexOf(given, false);
        if (missing >= 0)
        {
            throw new InvalidOperationException($"The {name} palette has no colour for {(HudColour)missing}.");
        }
    }

    /// <summary>The colours as the game has always shown them.</summary>
    public static HudPalette Standard { get; } = new("Standard", marksByShape: false, statesInWords: false,
        (HudColour.MapGround, Color.FromHex(0x141B22)),
        (HudColour.MapBeyond, Color.FromHex(0x0B1015)),
        (HudColour.MapBlock, Color.FromHex(0x2A333D)),
        (HudColour.MapPavement, Color.FromHex(0x59636E)),
        (HudColour.MapRoad, Color.FromHex(0xD6DBE2)),
        (HudColour.MapPark, Color.FromHex(0x2F6B3F)),
        (HudColour.MapWater, Color.FromHex(0x2D6FA8)),
        (HudColour.MapPlace, Color.FromHex(0xFFC23A)),
        (HudColour.MapHelipad, Color.FromHex(0xC77DFF)),
        (HudColour.MapRental, Color.FromHex(0x4FD8E8)),
        (HudColour.PlayerArrow, Color.FromHex(0xFFC629)),
        (HudColour.TaxiMarker, Color.FromHex(0xFFC629)),
        (HudColour.Waypoint, new Color(1f, 0.85f, 0.1f)),
        (HudColour.GearForward, new Color(0f, 1f, 0f, 1f)),
        (HudColour.GearReverse, new Color(1f, 0f, 0f, 1f)),
        (HudColour.GearNeutral, new Color(1f, 1f, 1f, 1f)),
        (HudColour.Needle, new Color(1f, 0.78f, 0.16f, 1f)),
        (HudColour.ShiftBar, new Color(0.3f, 0.9f, 0.4f, 0.9f)),
        (HudColour.Money, new Color(1f, 0.78f, 0.16f, 1f)),
        (HudColour.WatcherHidden, new Color(0f, 1f, 0f, 1f)),
        (HudColour.WatcherInView, new Color(1f, 0f, 0f, 1f)),
        (HudColour.WatcherNotInView, new Color(1f, 0.92156863f, 0.015686275f, 1f)),
        (HudColour.WatcherBar, new Color(0.9f, 0.3f, 0.25f, 1f)),
        (HudColour.BearLife, new Color(0.85f, 0.18f, 0.14f, 1f)));

    /// <summary>
    /// Vermilion, sky blue, blue, yellow, orange and reddish purple from a set chosen to stay apart under
    /// the common colour-vision deficiencies, with white and greys that differ in lightness; the park is
    /// a yellow green and the water a light blue, apart for every player.
    /// </summary>
    public static HudPalette ColourSafe { get; } = new("Colour-safe", marksByShape: true, statesInWords: true,
        (HudColour.MapGround, Color.FromHex(0x10161C)),
        (HudColour.MapBeyond, Color.FromHex(0x080B0F)),
        (HudColour.MapBlock, Color.FromHex(0x424B57)),
        (HudColour.MapPavement, Color.FromHex(0x6A7380)),
        (HudColour.MapRoad, Color.FromHex(0xE2E6EA)),
        (HudColour.MapPark, Color.FromHex(0x6C903C)),
        (HudColour.MapWater, Color.FromHex(0x3A7CC8)),
        (HudColour.MapPlace, Color.FromHex(0xD55E00)),
        (HudColour.MapHelipad, Color.FromHex(0xFFFFFF)),
        (HudColour.MapRental, Color.FromHex(0x0072B2)),
        (HudColour.PlayerArrow, Color.FromHex(0xCC79A7)),
        (HudColour.TaxiMarker, Color.FromHex(0xF0E442)),
        (HudColour.Waypoint, Color.FromHex(0x56B4E9)),
        (HudColour.GearForward, Color.FromHex(0x56B4E9)),
        (HudColour.GearReverse, Color.FromHex(0xD55E00)),
        (HudColour.GearNeutral, Color.FromHex(0xFFFFFF)),
        (HudColour.Needle, Color.FromHex(0xE69F00)),
        (HudColour.ShiftBar, Color.FromHex(0x56B4E9, 0.9f)),
        (HudColour.Money, Color.FromHex(0xF0E442)),
        (HudColour.WatcherHidden, Color.FromHex(0x56B4E9)),
        (HudColour.WatcherInView, Color.FromHex(0xD55E00)),
        (HudColour.WatcherNotInView, Color.FromHex(0xF0E442)),
        (HudColour.WatcherBar, Color.FromHex(0xE69F00)),
        (HudColour.BearLife, Color.FromHex(0xE69F00)));

    /// <summary>
    /// Meanings that share a screen and must be told apart at a glance: the map's grounds, the marks on
    /// the maps, the marks in the street, the gear letters and a watcher's lights.
    /// </summary>
    public static IReadOnlyList<IReadOnlyList<HudColour>> SeenTogether { get; } =
    [
        [HudColour.MapGround, HudColour.MapBlock, HudColour.MapRoad, HudColour.MapPark, HudColour.MapWater],
        [HudColour.MapPlace, HudColour.MapHelipad, HudColour.MapRental, HudColour.PlayerArrow, HudColour.TaxiMarker],
        [HudColour.Waypoint, HudColour.TaxiMarker],
        [HudColour.GearForward, HudColour.GearReverse, HudColour.GearNeutral],
        [HudColour.WatcherHidden, HudColour.WatcherInView, HudColour.WatcherNotInView],
    ];

    /// <summary>"Standard" or "Colour-safe", as the options name it.</summary>
    public string Name { get; }

    /// <summary>The big map draws helipads as rings and the rental stands as diamonds, not only in their own colour.</summary>
    public bool MarksByShape { get; }

    /// <summary>A watcher's light is named in words beside it ("hidden", "seen", "unseen").</summary>
    public bool StatesInWords { get; }

    public Color this[HudColour meaning] => colours[(int)meaning];

    /// <summary>The palette the player chose in the options ("options.Colours").</summary>
    public static HudPalette Of(Profile profile) => GameOptions.ColourSafe(profile) ? ColourSafe : Standard;
}
